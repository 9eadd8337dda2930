/*
 * Applies the rules that need several objects at once and turns waves and limits into
 * descriptions. CheckLevel runs after the objects have been checked singly, because it reads the
 * references and limits stored by then; ReadLimits is called earlier, once per object whose class
 * has limits, as soon as that object's references are resolved. Faults go into the shared _faults
 * list instead of being thrown, so one run can report many. For that reason ReadWave returns a
 * description even for a broken wave, and CheckLevel describes the arena only while the list is
 * empty.
 */
using System.Numerics;

namespace Inkblade.Game.Content;

public static partial class LevelValidator
{
    private sealed partial class Check
    {
        /// <summary>The rules that join several objects: how many of a class, the arena and its waves, fountain turns.</summary>
        private (LevelObject? Spawn, ArenaDescription? Arena) CheckLevel()
        {
            foreach (var rule in LevelSchema.Classes)
            {
                // Objects in a tutorial do not count towards the minimum or the maximum, so a
                // level cannot meet a minimum with a tutorial-only object.
                var found = _objects.Where(o => o.Class == rule.Name && !o.InTutorial).ToList();
                string ids = string.Join(", ", found.Select(o => o.Id));
                if (found.Count < rule.MinPerLevel)
                    _faults.Add($"the level needs an object of class \"{rule.Name}\" ({Lower(rule.Meaning)})");
                else if (found.Count > rule.MaxPerLevel)
                    _faults.Add($"the level has {found.Count} objects of class \"{rule.Name}\" (objects {ids}); it may have {(rule.MaxPerLevel == 1 ? "one" : rule.MaxPerLevel.ToString())}");
            }
            // Needs a valid scale, since the spans are summed in world units.
            if (_measurable) CheckSpan();
            CheckFountains();
            // ToList makes ReadWave run once per wave. The result is gone through again below, and
            // a lazy query would then add the same faults a second time.
            var waves = _objects.Where(o => o.Class == LevelClass.Wave).Select(ReadWave).ToList();
            var arenas = _objects.Where(o => o.Class == LevelClass.Arena).ToList();
            // Waves whose arena reference did not resolve are left out here, so they take no part
            // in the order check. An arena without an entry gets an empty sequence from the
            // lookup, which is what the check for no waves relies on.
            var byArena = waves.Where(w => w.Source.Reference("arena") != null).ToLookup(w => w.Source.Reference("arena")!);
            foreach (var arena in arenas)
            {
                var own = byArena[arena].OrderBy(w => w.Order).ToList();
                void Fault(string rule) => _faults.Add(rule, arena.Id, arena.Name, arena.Class);
                if (own.Count == 0)
                    Fault($"the arena has no waves: add wave objects whose object property \"arena\" refers to it (object {arena.Id})");
                // Orders 1, 2, 2 give one fault, for 2. Gaps such as 1, 5 pass, because the waves
                // are only sorted by order. A wave without a readable order counts as 0, so two of
                // those clash as well.
                foreach (var same in own.GroupBy(w => w.Order).Where(g => g.Count() > 1))
                    Fault($"its waves {string.Join(" and ", same.Select(w => w.Source.Id))} share the order {same.Key}; each wave needs its own");
                // Compared only when both markers resolved; an unresolved one is left to the
                // checks on the object itself. Equal x is refused too.
                if (arena.Reference("spawnleft") is { } left && arena.Reference("spawnright") is { } right && left.Position.X >= right.Position.X)
                    Fault($"its spawnleft ({left}) must lie left of its spawnright ({right})");
            }

            // The "or" parts belong to the "is" pattern, so the tutorial condition covers all
            // three classes: ground in a tutorial layer does not satisfy this rule.
            if (!_objects.Any(o => !o.InTutorial && o.Class is LevelClass.Ground or LevelClass.Slope or LevelClass.OneWay))
                _faults.Add($"the level needs ground to stand on: an object of class \"{LevelClass.Ground}\", \"{LevelClass.Slope}\" or \"{LevelClass.OneWay}\"");

            var spawn = _objects.FirstOrDefault(o => o.Class == LevelClass.Spawn && !o.InTutorial);
            var main = arenas.FirstOrDefault(a => !a.InTutorial);
            // Any fault so far stops here, since Run throws before it would use the null arena.
            if (main == null || _faults.Count > 0) return (spawn, null);
            // The "!" marks rest on the empty fault list and on LevelSchema: gate, closepoint,
            // spawnleft and spawnright must be required properties of an arena, and its class must
            // have limits. Relaxing one of these in the schema lets a null through here.
            return (spawn, new ArenaDescription(
                main, main.Reference("gate")!, main.Reference("closepoint")!, main.Reference("spawnleft")!, main.Reference("spawnright")!,
                main.Limits!, main.Float("wavedelay"),
                waves.Where(w => w.Source.Reference("arena") == main).OrderBy(w => w.Order).ToList()));
        }

        /// <summary>
        /// Expands the text of "enemies" into one list entry per enemy: "2 swordsman, swordsman"
        /// becomes three entries, in the order written. Unreadable values fall back to defaults, so
        /// that the caller can go on to check the arena.
        /// </summary>
        private WaveDescription ReadWave(LevelObject wave)
        {
            void Fault(string rule) => _faults.Add(rule, wave.Id, wave.Name, wave.Class);
            var kinds = new List<EnemyType>();
            var property = wave.Source.Properties.Find("enemies");
            // A missing or wrongly typed "enemies" is passed over, since CheckProperties judges
            // presence and type.
            if (property is { Type: TiledPropertyType.String, Value: string text })
            {
                foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
                {
                    // Blank entries are tolerated, so a trailing comma does no harm. Skipping them
                    // also guarantees at least one word for words[^1] below.
                    if (part == "") continue;
                    var words = part.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    // Stays 1 for a bare kind; with two words, TryParse overwrites it.
                    int count = 1;
                    string kind = words[^1];
                    // One fault about the list is enough; the rest of a long broken list would only repeat it.
                    if (words.Length > 2 || (words.Length == 2 && (!int.TryParse(words[0], out count) || count < 1 || count > LevelSchema.MaxEnemiesPerWave)))
                    {
                        Fault($"\"{Shorten(part)}\" in \"enemies\" is not a count from 1 to {LevelSchema.MaxEnemiesPerWave} and a kind, such as \"2 swordsman\"");
                        break;
                    }
                    // Enum.TryParse also accepts digits, such as "1", as a value; the look-up in
                    // EnemyKinds holds the text to the listed names.
                    if (!Enum.TryParse<EnemyType>(kind, ignoreCase: false, out var type) || !LevelSchema.EnemyKinds.Contains(kind))
                    {
                        Fault($"\"{Shorten(kind)}\" in \"enemies\" is not an enemy kind ({string.Join(", ", LevelSchema.EnemyKinds)})");
                        break;
                    }
                    // Tested before adding, so the list never grows past the maximum, even for a
                    // moment.
                    if (kinds.Count + count > LevelSchema.MaxEnemiesPerWave)
                    {
                        Fault($"its \"enemies\" lists more than {LevelSchema.MaxEnemiesPerWave} enemies; a wave has at most {LevelSchema.MaxEnemiesPerWave}");
                        break;
                    }
                    for (int i = 0; i < count; i++) kinds.Add(type);
                }
                // The text is looked at again because an empty list has two causes. "0 swordsman"
                // has already had its own fault and must not get this one too; a text of commas
                // and blanks has had none.
                if (kinds.Count == 0 && text.Split(',').All(part => part.Trim() == "")) Fault("its \"enemies\" lists none; a wave needs at least one enemy");
            }
            // A missing order, or one that is not an int, becomes 0.
            int order = wave.Source.Properties.Find("order") is { Type: TiledPropertyType.Int, Value: int n } ? n : 0;
            // 1.5 stands in when the delay is missing or of a type that does not fit a float.
            float delay = wave.Source.Properties.Find("delay") is { } d && TiledProperties.Fits(d, TiledPropertyType.Float) ? wave.Float("delay") : 1.5f;
            return new WaveDescription(wave, order, kinds, delay);
        }

        /// <summary>
        /// An object's limits: the markers <c>leftlimit</c> and <c>rightlimit</c>, or the distances <c>left</c> and
        /// <c>right</c> from its position; exactly one of the two forms, whole, with the left limit left of the right.
        /// </summary>
        private static Limits? ReadLimits(LevelObject o, Action<string> fault)
        {
            var p = o.Source.Properties;
            // The form is chosen by which properties are present, not by whether they resolve, so
            // a broken marker reference is not mistaken for missing limits.
            bool anyMarker = p.Contains("leftlimit") || p.Contains("rightlimit"), anyDistance = p.Contains("left") || p.Contains("right");
            // Filled in by Resolve, which CheckObject must therefore run first; null when the
            // reference did not resolve.
            LevelObject? leftMarker = o.Reference("leftlimit"), rightMarker = o.Reference("rightlimit");
            string needs = $"{Article(o.Class)} {o.Class} needs limits: either the object properties \"leftlimit\" and \"rightlimit\" (markers) or the float properties \"left\" and \"right\" (world units from it)";
            if (anyMarker && anyDistance)
            {
                fault($"give its limits either as \"leftlimit\" and \"rightlimit\" or as \"left\" and \"right\", not both");
                return null;
            }
            Limits limits;
            if (anyDistance)
            {
                if (!p.Contains("left") || !p.Contains("right"))
                {
                    fault(needs + $"; \"{(p.Contains("left") ? "right" : "left")}\" is missing");
                    return null;
                }
                // No fault is added, because CheckProperties has already reported the wrong type.
                if (!TiledProperties.Fits(p.Find("left")!, TiledPropertyType.Float) || !TiledProperties.Fits(p.Find("right")!, TiledPropertyType.Float)) return null;
                // The distances are measured outwards: an object at x = 10 with left 3 and right 4
                // gets limits at 7 and 14, both at its own height.
                limits = new Limits(o.Position - new Vector2(o.Float("left"), 0f), o.Position + new Vector2(o.Float("right"), 0f), null, null);
            }
            else if (anyMarker)
            {
                if (!p.Contains("leftlimit") || !p.Contains("rightlimit"))
                {
                    fault(needs + $"; \"{(p.Contains("leftlimit") ? "rightlimit" : "leftlimit")}\" is missing");
                    return null;
                }
                if (leftMarker == null || rightMarker == null)
                {
                    // A reference to a missing object or to something other than a marker was reported already; one to none was not.
                    foreach (var side in new[] { "leftlimit", "rightlimit" })
                        if (TiledProperties.Fits(p.Find(side)!, TiledPropertyType.Object) && p.GetObjectId(side) == 0)
                            fault($"the property \"{side}\" refers to no object; it needs a marker");
                    return null;
                }
                limits = new Limits(leftMarker.Position, rightMarker.Position, leftMarker, rightMarker);
            }
            else
            {
                fault(needs);
                return null;
            }
            // Equal limits are refused as well, for instance when both distances are 0.
            if (limits.Left.X >= limits.Right.X)
            {
                fault($"its left limit (x = {limits.Left.X:0.###}) must lie left of its right limit (x = {limits.Right.X:0.###})");
                return null;
            }
            return limits;
        }

        /// <summary>
        /// Adds width and height of each object's bounding box: a 4 by 3 box counts 7, a single
        /// point 0. This bounds the level's total size, which the reach check on single objects
        /// does not.
        /// </summary>
        private void CheckSpan()
        {
            double total = 0;
            foreach (var o in _objects)
            {
                if (o.Points.Count == 0) continue;
                Vector2 min = o.Points[0], max = o.Points[0];
                foreach (var p in o.Points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
                // The cast comes first, so the whole sum is done in double and many small boxes
                // are not lost to float rounding.
                total += (double)max.X - min.X + max.Y - min.Y;
            }
            // Written as a negated "<=" so that a NaN total is a fault too; a plain ">" would let
            // it pass.
            if (!(total <= LevelSchema.MaxTotalSpan))
                _faults.Add($"the level's objects together span {total:0.#} world units (the widths and heights of their boxes summed); a level spans at most {LevelSchema.MaxTotalSpan}");
        }

        /// <summary>
        /// Fountains without a group are not compared. Within a group a missing order counts as 0,
        /// so two fountains that both lack one share a turn. Tutorial fountains are compared
        /// together with the others.
        /// </summary>
        private void CheckFountains()
        {
            var grouped = _objects.Where(o => o.Class == LevelClass.Fountain && Text(o, "group") != "").GroupBy(o => Text(o, "group"));
            foreach (var group in grouped)
                foreach (var same in group.GroupBy(o => o.Source.Properties.Find("order")?.Value as int? ?? 0).Where(g => g.Count() > 1))
                    _faults.Add($"the fountains {string.Join(" and ", same.Select(o => o.Id))} of the group \"{group.Key}\" share the order {same.Key}; each needs its own turn");
        }

        /// <summary>
        /// Keeps a long text from the map from swamping the message: 40 characters and the ellipsis
        /// at most.
        /// </summary>
        private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

        /// <summary>
        /// Fits a schema sentence into the middle of a message: "The way out." becomes "the way
        /// out". The meaning must not be empty, as its first character is read unchecked.
        /// </summary>
        private static string Lower(string meaning) => char.ToLowerInvariant(meaning[0]) + meaning[1..].TrimEnd('.');

        /// <summary>
        /// Gives an empty string both for a missing property and for one that is not a string.
        /// </summary>
        private static string Text(LevelObject o, string name) => o.Source.Properties.Find(name)?.Value as string ?? "";
    }
}
