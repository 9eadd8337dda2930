/*
 * Runs a level map through a chain of checks and gathers the faults on the way. Load reads the
 * file and hands it to Validate, which makes a Check for that one map and calls Run. Run goes over
 * the map twice: first it registers the objects of known class, then it checks each one and
 * resolves its references, which may point at objects registered later. The rules for the level as
 * a whole come last, and only then are the faults thrown or the description built. The helpers at
 * the end word the messages and do the geometry.
 */
using System.Numerics;

namespace Inkblade.Game.Content;

/// <summary>
/// Checks a <see cref="TiledMap"/> against <see cref="LevelSchema"/> and describes it as a <see cref="LevelDescription"/>.
/// A map that breaks any rule is refused with a <see cref="ContentException"/> listing every fault, each naming the
/// file, the object's id, name and class, and the rule.
/// </summary>
public static partial class LevelValidator
{
    /// <summary>Reads and checks the level map at <paramref name="path"/>.</summary>
    public static LevelDescription Load(string path) => Validate(TiledMapReader.Read(path));

    /// <summary>
    /// Each call gets its own Check, so the fault list and object tables of one map do not carry
    /// over to the next.
    /// </summary>
    public static LevelDescription Validate(TiledMap map)
    {
        var check = new Check(map);
        return check.Run();
    }

    private sealed partial class Check
    {
        private readonly TiledMap _map;
        private readonly FaultList _faults;
        /// <summary>
        /// Objects of a known class, in the order of the layers. An object refused in Describe is
        /// absent, so later checks do not see it.
        /// </summary>
        private readonly List<LevelObject> _objects = new();
        private readonly Dictionary<int, LevelObject> _byId = new();
        /// <summary>
        /// Also holds objects refused for their class, so that Resolve can tell a reference to such
        /// an object from one to an id that does not exist.
        /// </summary>
        private readonly Dictionary<int, TiledObject> _rawById = new();
        /// <summary>
        /// Whether the scale lies in the schema's range. While false, checks on sizes, reach and
        /// span are skipped.
        /// </summary>
        private bool _measurable;

        public Check(TiledMap map)
        {
            _map = map;
            _faults = new FaultList(map.File);
        }

        public LevelDescription Run()
        {
            CheckProperties(_map.Properties, LevelSchema.MapProperties, "the map", _faults.Add);
            // Sizes and places in world units mean nothing under a refused scale: its own fault says it all.
            var scale = LevelSchema.MapProperties.First(p => p.Name == MapCoordinates.ScaleProperty);
            // Both ends of the range are allowed; a NaN scale fails the comparisons and counts as
            // not measurable.
            _measurable = _map.Coordinates.PixelsPerUnit >= scale.Minimum && _map.Coordinates.PixelsPerUnit <= scale.Maximum;
            if (_measurable) CheckMapSize();
            // A group turns up in the Groups of each layer inside it. Remembering its id keeps a
            // faulty group with two layers from being reported twice.
            var checkedGroups = new HashSet<int>();
            foreach (var layer in _map.Layers)
            {
                foreach (var group in layer.Groups)
                    if (checkedGroups.Add(group.Id)) CheckLayer(group.Id, group.Name, group.Class, group.Properties);
                CheckLayer(layer.Id, layer.Name, layer.Class, layer.Properties);
                // Other kinds of layer hold no objects to describe, but their class and properties
                // have been checked above.
                if (layer is TiledObjectLayer objects)
                    foreach (var o in objects.Objects) Describe(o, IsTutorialLayer(objects));
            }
            // Must wait until all layers are described: an object may refer to one in a later
            // layer, which Resolve finds only once _byId is complete.
            foreach (var o in _objects) CheckObject(o);
            var (spawn, arena) = CheckLevel();
            // Nothing below runs if there is a fault. The "!" marks also need LevelSchema to
            // demand at least one spawn and one arena; only then does an empty fault list mean
            // that both were found.
            _faults.ThrowIfAny();
            return new LevelDescription(_map, _objects, spawn!, arena!);
        }

        /// <summary>The map itself, in world units, within the level's reach: its size sets where the world's y = 0 lies.</summary>
        private void CheckMapSize()
        {
            var scale = _map.Coordinates.PixelsPerUnit;
            // The cast makes the products double, so large tile counts cannot overflow an int. For
            // example, 100 tiles of 32 pixels at 64 pixels per unit are 50 world units.
            double wide = (double)_map.Width * _map.TileWidth / scale, high = (double)_map.Height * _map.TileHeight / scale;
            if (!(wide <= LevelSchema.MaxReach && high <= LevelSchema.MaxReach))
                _faults.Add($"the map is {wide:0.#} × {high:0.#} world units; a level is at most {LevelSchema.MaxReach} world units each way");
        }

        /// <summary>
        /// Serves groups as well as layers; the lambda ties each property fault to the id and name
        /// given here.
        /// </summary>
        private void CheckLayer(int id, string name, string layerClass, TiledProperties properties)
        {
            if (!LevelSchema.LayerClasses.Contains(layerClass))
                _faults.AddLayer($"the layer class \"{layerClass}\" is unknown (a layer has no class, or \"{LevelClass.Tutorial}\")", id, name);
            CheckProperties(properties, LevelSchema.LayerProperties, "the layer", rule => _faults.AddLayer(rule, id, name));
        }

        /// <summary>
        /// The class or the flag is enough, and either may come from an enclosing group. A flag set
        /// to false on the layer does not cancel a true one on its group.
        /// </summary>
        private static bool IsTutorialLayer(TiledLayer layer)
        {
            if (layer.HasClassWithGroups(LevelClass.Tutorial)) return true;
            if (IsFlagged(layer.Properties)) return true;
            return layer.Groups.Any(g => IsFlagged(g.Properties));

            // Only a real bool counts; a string property reading "true" does not.
            static bool IsFlagged(TiledProperties p) => p.Find(LevelClass.Tutorial) is { Type: TiledPropertyType.Bool, Value: true };
        }

        private void Describe(TiledObject o, bool inTutorialLayer)
        {
            // Recorded before the class is judged, since the early returns below would otherwise
            // leave refused objects out.
            _rawById.TryAdd(o.Id, o);
            void Fault(string rule) => _faults.Add(rule, o.Id, o.Name, o.Class);
            if (o.Class == "")
            {
                Fault($"it has no class; give it one of {KnownClasses()}");
                return;
            }
            var rule = LevelSchema.Find(o.Class);
            if (rule == null)
            {
                Fault($"the class \"{o.Class}\" is not one a level uses ({KnownClasses()})");
                return;
            }
            // An object of the tutorial class counts as in the tutorial whatever layer it lies in,
            // so the placement rules treat it like the contents of a tutorial layer.
            var described = new LevelObject(o, rule, _map.Coordinates, inTutorialLayer || rule.Name == LevelClass.Tutorial);
            _objects.Add(described);
            _byId[o.Id] = described;
        }

        /// <summary>
        /// The order matters at the end: ReadLimits uses the marker references that Resolve stores.
        /// The other checks are independent, so one object can collect several faults.
        /// </summary>
        private void CheckObject(LevelObject o)
        {
            void Fault(string rule) => _faults.Add(rule, o.Id, o.Name, o.Class);
            CheckShape(o, Fault);
            CheckProperties(o.Source.Properties, LevelSchema.PropertiesOf(o.Rule).ToList(), $"{Article(o.Class)} {o.Class}", Fault);
            foreach (var rule in LevelSchema.PropertiesOf(o.Rule))
                if (rule.Type == TiledPropertyType.Object) Resolve(o, rule, Fault);

            if (o.Rule.Placement == Placement.TutorialOnly && !o.InTutorial)
                Fault($"{Article(o.Class)} {o.Class} belongs in a tutorial layer (a layer of class \"{LevelClass.Tutorial}\"), since it exists in tutorial mode only");
            if (o.Rule.Placement == Placement.OutsideTutorial && o.InTutorial)
                Fault($"{Article(o.Class)} {o.Class} must not lie in a tutorial layer: the level needs it outside tutorial mode too");
            if (o.Rule.HasLimits) o.Limits = ReadLimits(o, Fault);
        }

        private void CheckShape(LevelObject o, Action<string> fault)
        {
            // Turns the shape into its flag: an ellipse has order 2, so 1 << 2 = 4. The flags of
            // ShapeSet must keep the numbering used in Order.
            var shape = (ShapeSet)(1 << (int)Order(o.Shape));
            if ((o.Rule.Shapes & shape) == 0)
            {
                fault($"{Article(o.Class)} {o.Class} must be {ShapeNames(o.Rule.Shapes)}, not {Article(ShapeName(o.Shape))} {ShapeName(o.Shape)}");
                // The geometry of a wrong shape is not judged, as its rules depend on the shapes
                // the class allows.
                return;
            }
            if (_measurable) CheckGeometry(o, fault);
        }

        /// <summary>An object's sizes, outline, turn and place, in world units.</summary>
        private static void CheckGeometry(LevelObject o, Action<string> fault)
        {
            var s = o.Source;
            // A class that accepts a point needs no extent, so a rectangle of size 0 will do for
            // it, though a negative size will not.
            bool isArea = (o.Rule.Shapes & ShapeSet.Point) == 0;
            if (s.Shape is TiledShape.Rectangle or TiledShape.Ellipse)
            {
                // The size in pixels comes first, so a zero or negative size gets its own message
                // and not the one about the smallest feature.
                if ((isArea && (s.Width <= 0 || s.Height <= 0)) || s.Width < 0 || s.Height < 0)
                    fault($"{Article(o.Class)} {o.Class} {ShapeName(s.Shape)} needs a width and a height {(isArea ? "above" : "of at least")} 0, not {s.Width} × {s.Height} pixels");
                else if (isArea && (o.Size.X < LevelSchema.MinFeature || o.Size.Y < LevelSchema.MinFeature))
                    fault($"{Article(o.Class)} {o.Class} {ShapeName(s.Shape)} needs a width and a height of at least {LevelSchema.MinFeature} world units, not {o.Size.X} × {o.Size.Y}");
            }
            if (s.Shape is TiledShape.Polygon or TiledShape.Polyline) CheckOutline(o, fault);
            // Negated so that a NaN rotation is reported as well.
            if (!(Math.Abs(s.Rotation) <= LevelSchema.MaxRotation))
                fault($"its rotation must be from -{LevelSchema.MaxRotation} to {LevelSchema.MaxRotation} degrees, not {s.Rotation}");
            CheckReach(o, fault);
        }

        /// <summary>A polygon's or polyline's points: how many, no edge too short to be one, and a polygon with room inside that does not cross itself.</summary>
        private static void CheckOutline(LevelObject o, Action<string> fault)
        {
            var points = o.Points;
            bool polygon = o.Shape == TiledShape.Polygon;
            string shape = ShapeName(o.Shape);
            int fewest = polygon ? 3 : 2;
            // Also limits the work of CrossesItself, which compares edges pair by pair.
            if (points.Count < fewest || points.Count > LevelSchema.MaxPoints)
            {
                fault($"{Article(shape)} {shape} needs from {fewest} to {LevelSchema.MaxPoints} points, not {points.Count}");
                return;
            }
            // A polygon has an edge back to its first point, a polyline has not: four points make
            // four edges or three. The modulo gives the closing edge its end.
            for (int i = 0; i < (polygon ? points.Count : points.Count - 1); i++)
                if (!(Vector2.Distance(points[i], points[(i + 1) % points.Count]) >= LevelSchema.MinFeature))
                {
                    // Points are counted from 1 in the message, so the closing edge of a
                    // four-point polygon reads "points 4 and 1".
                    fault($"the {shape}'s points {i + 1} and {(i + 1) % points.Count + 1} lie on one spot (closer than {LevelSchema.MinFeature} world units)");
                    return;
                }
            // A polyline may cross itself and encloses nothing, so the rest does not apply.
            if (!polygon) return;
            float area = Math.Abs(SignedArea(points));
            // Crossing is tested before area because the halves of a crossed outline cancel out:
            // (0,0), (1,1), (1,0), (0,1) has a signed area of 0, and "encloses no area" would hide
            // the real cause.
            if (CrossesItself(points))
                fault("the polygon's outline crosses itself");
            else if (!(area >= LevelSchema.MinPolygonArea))
                fault($"the polygon's outline encloses no area (its points lie on one line): {area:0.####} square world units, less than the {LevelSchema.MinPolygonArea} a polygon needs");
        }

        /// <summary>Every point of the object within <see cref="LevelSchema.MaxReach"/> of the map's corner, along both axes.</summary>
        private static void CheckReach(LevelObject o, Action<string> fault)
        {
            // The position is tested along with the points, and the first one out of reach ends
            // the check, so an object gets one such fault at most.
            foreach (var p in o.Points.Append(o.Position))
                if (!(Math.Abs(p.X) <= LevelSchema.MaxReach && Math.Abs(p.Y) <= LevelSchema.MaxReach))
                {
                    fault($"it reaches x = {p.X}, y = {p.Y}; a level lies within {LevelSchema.MaxReach} world units of the map's bottom-left corner either way");
                    return;
                }
        }

        /// <summary>Checks names, types, choices and minimums of <paramref name="properties"/> against <paramref name="rules"/>.</summary>
        private static void CheckProperties(TiledProperties properties, IReadOnlyList<PropertyRule> rules, string holder, Action<string> fault)
        {
            // Looks at the properties present first, then at the rules for what is missing. An
            // unknown name or wrong type skips the value checks, which could not read it.
            foreach (var property in properties)
            {
                var rule = rules.FirstOrDefault(r => r.Name == property.Name);
                if (rule == null)
                {
                    string known = rules.Count == 0 ? "it has none" : "it has " + string.Join(", ", rules.Select(r => r.Name));
                    fault($"the property \"{property.Name}\" is not one {holder} has ({known})");
                    continue;
                }
                if (!TiledProperties.Fits(property, rule.Type))
                {
                    fault($"the property \"{property.Name}\" must be {Article(TypeName(rule.Type))} {TypeName(rule.Type)}, not {Article(property.TypeName)} {property.TypeName}");
                    continue;
                }
                // The cast holds only if the schema gives choices to string properties alone.
                if (rule.Choices != null && !rule.Choices.Contains((string)property.Value!))
                    fault($"the property \"{property.Name}\" must be one of {string.Join(", ", rule.Choices)}, not \"{property.Value}\"");
                if (rule.Type is TiledPropertyType.Int or TiledPropertyType.Float)
                {
                    float value = properties.GetFloat(property.Name);
                    // An int is shown from its own value, because a float cannot hold every large
                    // one: 16777217 would appear as 16777216.
                    string shown = property.Value is int whole ? whole.ToString() : value.ToString();
                    // NaN is neither below the minimum nor above the maximum, so the IsFinite test
                    // in the second branch is what catches it.
                    if (value < rule.Minimum) fault($"the property \"{property.Name}\" must be at least {rule.Minimum}, not {shown}");
                    else if (value > rule.Maximum || !float.IsFinite(value)) fault($"the property \"{property.Name}\" must be at most {rule.Maximum}, not {shown}");
                }
            }
            // Required object properties are left to Resolve, which also treats a reference to
            // nothing as missing.
            foreach (var rule in rules)
                if (rule.Required && rule.Type != TiledPropertyType.Object && !properties.Contains(rule.Name))
                    fault($"the property \"{rule.Name}\" ({TypeName(rule.Type)}) is required: {Describe(rule)}");
        }

        /// <summary>
        /// Stores the target on the object only if it exists and has an allowed class. Otherwise
        /// the reference stays unset, and later checks have to expect null.
        /// </summary>
        private void Resolve(LevelObject o, PropertyRule rule, Action<string> fault)
        {
            var property = o.Source.Properties.Find(rule.Name);
            if (property != null && !TiledProperties.Fits(property, TiledPropertyType.Object)) return; // Reported as a wrong type.
            // Id 0 means no object, so an absent property and an empty reference take the same
            // path.
            int id = property == null ? 0 : o.Source.Properties.GetObjectId(rule.Name);
            if (id == 0)
            {
                if (rule.Required) fault($"the property \"{rule.Name}\" (object) is required: {Describe(rule)}");
                return;
            }
            if (!_byId.TryGetValue(id, out var target))
            {
                var raw = _rawById.GetValueOrDefault(id);
                fault(raw == null
                    ? $"the property \"{rule.Name}\" refers to object {id}, which does not exist"
                    : $"the property \"{rule.Name}\" refers to object {id} \"{raw.Name}\", which has no class a level uses");
                return;
            }
            // An empty list of targets allows any class.
            if (rule.Targets.Count > 0 && !rule.Targets.Contains(target.Class))
            {
                fault($"the property \"{rule.Name}\" must refer to {Article(rule.Targets[0])} {string.Join(" or ", rule.Targets)}, not to {target}");
                return;
            }
            // The reverse is allowed: a tutorial object may refer to one outside. The reference is
            // stored even after this fault, so checks that follow it can still run.
            if (target.InTutorial && !o.InTutorial)
                fault($"the property \"{rule.Name}\" refers to {target}, which exists in tutorial mode only");
            o.SetReference(rule.Name, target);
        }

        private static string Describe(PropertyRule rule) =>
            rule.Choices != null ? $"{Lower(rule.Meaning)} ({string.Join(", ", rule.Choices)})" : Lower(rule.Meaning);

        private static string KnownClasses() => string.Join(", ", LevelSchema.Classes.Select(c => c.Name));

        /// <summary>
        /// Uses the enum value as an index, so TiledProperty.Names must keep the order of
        /// TiledPropertyType.
        /// </summary>
        private static string TypeName(TiledPropertyType type) => TiledProperty.Names[(int)type];

        /// <summary>
        /// Goes by the first letter and knows lower-case vowels only, which suits the lower-case
        /// names passed in from ShapeName.
        /// </summary>
        private static string Article(string word) => word.Length > 0 && "aeiou".Contains(word[0]) ? "an" : "a";

        /// <summary>
        /// Serves both as the bit position of a shape in ShapeSet and as the order in which
        /// messages list shapes.
        /// </summary>
        private static int Order(TiledShape shape) => shape switch
        {
            TiledShape.Point => 0, TiledShape.Rectangle => 1, TiledShape.Ellipse => 2, TiledShape.Polygon => 3, _ => 4,
        };

        private static string ShapeName(TiledShape shape) => shape.ToString().ToLowerInvariant();

        /// <summary>
        /// Builds, for example, "a rectangle, an ellipse or a polygon". The set must contain at
        /// least one shape, or names[^1] fails.
        /// </summary>
        private static string ShapeNames(ShapeSet set)
        {
            var names = Enum.GetValues<TiledShape>().Where(s => (set & (ShapeSet)(1 << Order(s))) != 0)
                .OrderBy(Order).Select(s => Article(ShapeName(s)) + " " + ShapeName(s)).ToList();
            return names.Count == 1 ? names[0] : string.Join(", ", names.Take(names.Count - 1)) + " or " + names[^1];
        }

        /// <summary>Whether two edges of the closed outline that do not share a corner meet.</summary>
        private static bool CrossesItself(IReadOnlyList<Vector2> points)
        {
            int n = points.Count;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    // Neighbouring edges share a corner and would always meet, and so do the last
                    // edge and the first. In a quadrilateral that leaves the pairs 0 and 2, and 1
                    // and 3; in a triangle none.
                    if (j == i + 1 || (i == 0 && j == n - 1)) continue;
                    if (SegmentsMeet(points[i], points[(i + 1) % n], points[j], points[(j + 1) % n])) return true;
                }
            return false;
        }

        /// <summary>
        /// Each cross product tells on which side of one segment's line an end of the other lies.
        /// For (0,0)-(2,2) and (0,2)-(2,0) they are -4, 4, 4, -4: both pairs differ in sign, so the
        /// segments cross.
        /// </summary>
        private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
        {
            float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
            if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
            // A product of 0 puts an end on the other segment's line; Within then decides whether
            // it touches the segment itself. Touching counts as meeting.
            return (d1 == 0 && Within(c, d, a)) || (d2 == 0 && Within(c, d, b)) || (d3 == 0 && Within(a, b, c)) || (d4 == 0 && Within(a, b, d));
        }

        /// <summary>
        /// Sums the cross products of successive corners and halves the result. The square (0,0),
        /// (2,0), (2,2), (0,2) gives 0 + 4 + 4 + 0 = 8, so 4; the opposite direction gives -4,
        /// which is why the caller takes the absolute value.
        /// </summary>
        private static float SignedArea(IReadOnlyList<Vector2> points)
        {
            double area = 0;
            for (int i = 0; i < points.Count; i++)
            {
                Vector2 a = points[i], b = points[(i + 1) % points.Count];
                // Done in double, because far from the origin large products nearly cancel and
                // float would lose a small area.
                area += (double)a.X * b.Y - (double)b.X * a.Y;
            }
            return (float)(area / 2);
        }

        /// <summary>
        /// Positive when p lies to the left of the way from a to b with y pointing up, negative to
        /// the right, 0 on the line.
        /// </summary>
        private static float Cross(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

        /// <summary>
        /// Tests only the box around a and b, ends included, so it means "on the segment" only for
        /// a point already known to lie on the line.
        /// </summary>
        private static bool Within(Vector2 a, Vector2 b, Vector2 p) =>
            p.X >= Math.Min(a.X, b.X) && p.X <= Math.Max(a.X, b.X) && p.Y >= Math.Min(a.Y, b.Y) && p.Y <= Math.Max(a.Y, b.Y);
    }
}
