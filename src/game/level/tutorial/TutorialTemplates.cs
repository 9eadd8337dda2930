using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Physics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Level.Tutorial;

/// <summary>The tutorial's objects as templates, for the level builder to place in the level's tutorial part.</summary>
public static class TutorialTemplates
{
    public const string TriggerLayer = "Trigger";
    /// <summary>Draw order of the signs: behind the hero and the enemies.</summary>
    public const int SignOrder = -1;
    /// <summary>The lesson's reach above its foot: a box this wide and tall.</summary>
    public static readonly Vector2 Area = new(1.2f, 3f);
    /// <summary>The icon's size on the board, in world units.</summary>
    public const float IconSize = 0.7f;

    /// <summary>
    /// A lesson of kind <paramref name="kind"/> (the map's "kind"), a sign standing on its position: place it on the
    /// ground, since a hero who dies after reaching it comes back there. Put it under the level's tutorial object, so
    /// that it exists in tutorial mode only. <paramref name="area"/> is its reach above its foot (default
    /// <see cref="Area"/>).
    /// </summary>
    public static Template Lesson(Functionality kind, Vector2? area = null)
    {
        var reach = area ?? Area;
        var post = LessonArt.Post();
        var board = LessonArt.Board();
        var halo = LessonArt.Halo();
        var icon = LessonArt.Icon(kind);
        return new Template($"lesson {kind}", engine =>
        {
            var root = engine.CreateObject($"lesson {kind}");
            root.Layer = Math.Max(0, PhysicsWorld.Of(engine).Layers.IndexOf(TriggerLayer));
            root.AddComponent<BoxCollider2D>(c => { c.Size = reach; c.Offset = new Vector2(0f, reach.Y / 2f); c.IsTrigger = true; });
            var lesson = root.AddComponent<Tutorial>(t => t.functionality = kind);
            root.AddComponent<SpriteRenderer>(s => { s.Drawing = post; s.SortingOrder = SignOrder; });

            var glow = engine.CreateObject("glow", root);
            glow.Transform.LocalPosition = new Vector3(LessonArt.BoardCentre, 0f);
            glow.AddComponent<SpriteRenderer>(s => { s.Drawing = halo; s.SortingOrder = SignOrder; });
            var hanging = engine.CreateObject("board", root);
            hanging.Transform.LocalPosition = new Vector3(LessonArt.BoardCentre, 0f);
            var boardLook = hanging.AddComponent<SpriteRenderer>(s => { s.Drawing = board; s.SortingOrder = SignOrder; });
            var mark = engine.CreateObject("icon", hanging);
            mark.Transform.LocalScale = new Vector3(IconSize, IconSize, 1f);
            var iconLook = mark.AddComponent<SpriteRenderer>(s => { s.Drawing = icon; s.SortingOrder = SignOrder; });

            root.AddComponent<LessonLook>(l =>
            {
                l.lesson = lesson;
                l.halo = glow;
                l.board = hanging;
                l.boardLook = boardLook;
                l.iconLook = iconLook;
            });
            return root;
        });
    }

    /// <summary>
    /// A hint area of <paramref name="size"/> (world units, centred on where it is placed) that shows
    /// <paramref name="text"/> on the HUD from when the hero enters it until its lesson is done (see <see cref="TutorialHint"/>).
    /// </summary>
    public static Template Hint(string text, Vector2 size) => new("hint", engine =>
    {
        var root = engine.CreateObject("hint");
        root.Layer = Math.Max(0, PhysicsWorld.Of(engine).Layers.IndexOf(TriggerLayer));
        root.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = true; });
        root.AddComponent<TutorialHint>(h => h.text = text);
        return root;
    });
}
