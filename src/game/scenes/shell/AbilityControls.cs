using System.Numerics;
using Inkblade.Game.Economy;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;
using static Inkblade.Game.Scenes.Shell.UiKit;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The parts that the in-level ability controls (dash, invisibility, shield and the shuriken) show over their face: a
/// dark overlay that drains from the top while the control cools down and, for the three abilities, a badge with the
/// charges left. An <see cref="EnableDisable"/> of the control's kind keeps them current. The faces of the abilities
/// carry their colour in their drawing, so that the button's own colour stays white and turns grey when no charge is left.
/// </summary>
internal static class AbilityControls
{
    /// <summary>The cooldown overlay's colour.</summary>
    public static readonly Color Overlay = new(0.03f, 0.04f, 0.1f, 0.68f);

    /// <summary>A round face in <paramref name="face"/>, with a darker rim along its bottom.</summary>
    public static Drawing Face(Color face) => new Drawing()
        .Circle(new Vector2(0.5f, 0.47f), 0.5f, new Color(face.R * 0.55f, face.G * 0.55f, face.B * 0.55f, face.A))
        .Circle(new Vector2(0.5f, 0.53f), 0.47f, face);

    /// <summary>Diameter of the compact badge and its margin from the bottom-right corner, in reference pixels.</summary>
    public const float BadgeDiameter = 124f, BadgeMargin = 36f;

    /// <summary>
    /// The compact badge in the bottom-right corner that stands for the ability control on screen while the on-screen
    /// controls are hidden: one face per ability of <paramref name="sources"/> (with its colour and icon), a cooldown
    /// overlay and a charge count.
    /// </summary>
    public static Image Badge(Engine engine, SceneObject hud, Button[] sources, (Color Face, Drawing Icon)[] looks)
    {
        var root = engine.CreateObject("abilitybadge", hud);
        var frame = root.AddComponent<Image>(i =>
        {
            i.Place(Alignment.BottomRight, new Vector2(BadgeMargin), new Vector2(BadgeDiameter));
            i.Drawing = Icons.Circle(Color.White);
            i.Color = Icons.Ink.WithAlpha(AbilityBadge.FrameAlpha);
            i.RaycastTarget = false;
        });
        var faces = new Image?[looks.Length];
        for (int k = 0; k < looks.Length; k++)
        {
            var look = looks[k];
            faces[k] = engine.CreateObject("face", root).AddComponent<Image>(i =>
            {
                i.Place(Alignment.Center, Vector2.Zero, new Vector2(BadgeDiameter - 8f));
                i.Drawing = Face(look.Face);
                i.RaycastTarget = false;
            });
            Icon(engine, faces[k]!.Object, "icon", look.Icon, Alignment.Center, new Vector2(0f, -3f), BadgeDiameter * 0.58f);
        }
        var overlay = CooldownOverlay(engine, root, BadgeDiameter - 8f);
        var ring = CountRing(engine, root, BadgeDiameter * 0.4f, out var count);
        root.AddComponent<AbilityBadge>(b =>
        {
            b.frame = frame;
            b.sources = sources;
            b.faces = faces;
            b.overlay = overlay;
            b.count = count;
            b.countbadge = ring;
        });
        return frame;
    }

    /// <summary>Adds the overlay and, when <paramref name="withCount"/>, the charge badge to a control, and the behaviour of kind <paramref name="kind"/>.</summary>
    public static EnableDisable Attach(Engine engine, Button button, panel kind, bool withCount)
    {
        float diameter = button.Size.X;
        var overlay = CooldownOverlay(engine, button.Object, diameter);
        Label? count = null;
        SceneObject? ring = withCount ? CountRing(engine, button.Object, diameter * 0.38f, out count) : null;
        return button.Object.AddComponent<EnableDisable>(d =>
        {
            d.panels = kind;
            d.cooldownimage = overlay;
            d.availabletext = count;
            d.countbadge = ring;
        });
    }

    /// <summary>The dark disc over a control that drains from the top while it cools down; empty at first.</summary>
    private static Image CooldownOverlay(Engine engine, SceneObject parent, float diameter) =>
        engine.CreateObject("cooldown", parent).AddComponent<Image>(i =>
        {
            i.Place(Alignment.Center, Vector2.Zero, new Vector2(diameter));
            i.Drawing = Icons.Circle(Color.White);
            i.Color = Overlay;
            i.Method = FillMethod.Vertical;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });

    /// <summary>The gold ring at a control's top-right corner that holds its charge count.</summary>
    private static SceneObject CountRing(Engine engine, SceneObject parent, float size, out Label count)
    {
        var ring = engine.CreateObject("countbadge", parent);
        ring.AddComponent<Image>(i =>
        {
            i.Place(Alignment.TopRight, new Vector2(-size * 0.12f, -size * 0.12f), new Vector2(size));
            i.Drawing = new Drawing().Circle(new Vector2(0.5f), 0.5f, Gold).Circle(new Vector2(0.5f), 0.42f, Icons.Ink);
            i.RaycastTarget = false;
        });
        count = Label(engine, ring, "count", "0", Alignment.Center, new Vector2(0f, -2f), new Vector2(size), size * 0.5f, Paper, bold: true);
        return ring;
    }
}
