/*
 * Builds a map's hazards, tutorial hints and music from templates instantiated under the level's
 * root or its tutorial holder. Build's object loop reaches PlaceHazard for the classes no other
 * placer takes, and stores what it returns in the context's Placed table by map id. LinkHints
 * reads that table, so it runs after the loop. Fountains and music are skipped by the loop and
 * placed in passes of their own afterwards.
 */
using System.Numerics;
using Inkblade.Game.Level.Hazards;
using Inkblade.Game.Level.Tutorial;
using Inkblade.Game.Level.Triggers;
using Inkblade.Platform.Core;

namespace Inkblade.Game.Content.Build;

// The hazards of a map (spear rows, fountains, platforms, pillars, bombs), the mini-game entry, the tutorial's hints and the music.
public static partial class LevelBuilder
{
    /// <summary>
    /// Returns null for a class it does not know, which Build turns into a refusal naming the
    /// object.
    /// </summary>
    private static SceneObject? PlaceHazard(BuildContext c, LevelObject obj, SceneObject parent)
    {
        // Platform and pillar limits are passed relative to the object: one at x 10 with its left
        // limit at x 7 gets -3.
        var template = obj.Class switch
        {
            LevelClass.Spears => HazardTemplates.SpearRow(obj.Size, obj.Int("count"), obj.Float("delay"), obj.Float("height")),
            LevelClass.Platform => HazardTemplates.Platform(obj.Size, obj.Limits!.Left - obj.Position, obj.Limits.Right - obj.Position, c.Edge),
            LevelClass.Pillar => HazardTemplates.Pillar(obj.Size, obj.Limits!.Left - obj.Position, obj.Limits.Right - obj.Position),
            LevelClass.Bomb => c.Bomb,
            _ => null,
        };
        if (template != null)
        {
            var placed = c.Engine.Instantiate(template, new Vector3(obj.Position, 0f), Quaternion.Identity, parent);
            if (!string.IsNullOrEmpty(obj.Name)) placed.Name = obj.Name;
            return placed;
        }
        if (obj.Class == LevelClass.Tutorial)
        {
            var hint = c.Engine.Instantiate(TutorialTemplates.Hint(obj.Text("text"), obj.Size), new Vector3(obj.Position, 0f), Quaternion.Identity, parent);
            if (!string.IsNullOrEmpty(obj.Name)) hint.Name = obj.Name;
            return hint;
        }
        if (obj.Class == LevelClass.MiniGame) return MiniGame.MiniGameEntry.Place(c.Engine, obj, parent);
        return null;
    }

    /// <summary>Gives each tutorial hint the placed object its lesson is about, once every object is placed.</summary>
    private static void LinkHints(BuildContext c, LevelDescription level)
    {
        foreach (var obj in level.OfClass(LevelClass.Tutorial))
        {
            // Build names Current when a step fails; without this, the last object placed would be
            // blamed.
            c.Current = obj;
            var target = obj.Reference("until");
            // Placed holds only what the loop built, so a hint whose target is a marker, wave or
            // fountain, for example, keeps its until unset.
            if (target == null || !c.Placed.TryGetValue(target.Id, out var placed)) continue;
            var hint = c.Placed[obj.Id].GetComponent<TutorialHint>();
            if (hint != null) hint.until = placed;
        }
    }

    /// <summary>Each group of fountains as one object that takes turns; a fountain without a group pulses alone.</summary>
    private static void PlaceFountains(BuildContext c, LevelDescription level)
    {
        foreach (var group in level.FountainGroups())
        {
            c.Current = group[0];
            var areas = new HazardArea[group.Count];
            // The areas keep their map positions, so the group itself is instantiated at zero.
            for (int i = 0; i < areas.Length; i++) areas[i] = new HazardArea(group[i].Position, group[i].Size);
            // The group is one object with one parent, which its first fountain decides.
            var parent = group[0].InTutorial ? c.Tutorial : c.Root;
            var placed = c.Engine.Instantiate(HazardTemplates.FountainGroup(areas), Vector3.Zero, Quaternion.Identity, parent);
            // A lone named fountain keeps its name; otherwise a group "a" becomes "fountains a".
            placed.Name = group.Count == 1 && !string.IsNullOrEmpty(group[0].Name) ? group[0].Name : "fountains " + group[0].Text("group");
        }
    }

    /// <summary>The level's music, its track (and alternative) by name from <see cref="LevelMusic"/>.</summary>
    private static void PlaceMusic(BuildContext c, LevelDescription level)
    {
        var music = level.Music;
        if (music == null) return;
        c.Current = music;
        var tracks = LevelMusic.Of(c.Engine);
        var alternative = music.Text("alternative");
        // An empty alternative is passed as null, not looked up as a track name.
        var template = HazardTemplates.Music(tracks.Track(music.Text("track")), alternative == "" ? null : tracks.Track(alternative));
        c.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, music.InTutorial ? c.Tutorial : c.Root);
    }
}
