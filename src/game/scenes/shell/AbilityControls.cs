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

    /// <summary>Adds the overlay and, when <paramref name="withCount"/>, the charge badge to a control, and the behaviour of kind <paramref name="kind"/>.</summary>
    public static EnableDisable Attach(Engine engine, Button button, panel kind, bool withCount)
    {
        float diameter = button.Size.X;
        var overlay = engine.CreateObject("cooldown", button.Object).AddComponent<Image>(i =>
        {
            i.Place(Alignment.Center, Vector2.Zero, new Vector2(diameter));
            i.Drawing = Icons.Circle(Color.White);
            i.Color = Overlay;
            i.Method = FillMethod.Vertical;
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        Label? count = null;
        SceneObject? ring = null;
        if (withCount)
        {
            float badge = diameter * 0.38f;
            ring = engine.CreateObject("countbadge", button.Object);
            ring.AddComponent<Image>(i =>
            {
                i.Place(Alignment.TopRight, new Vector2(-badge * 0.12f, -badge * 0.12f), new Vector2(badge));
                i.Drawing = new Drawing().Circle(new Vector2(0.5f), 0.5f, Gold).Circle(new Vector2(0.5f), 0.42f, Icons.Ink);
                i.RaycastTarget = false;
            });
            count = Label(engine, ring, "count", "0", Alignment.Center, new Vector2(0f, -2f), new Vector2(badge), badge * 0.5f, Paper, bold: true);
        }
        return button.Object.AddComponent<EnableDisable>(d =>
        {
            d.panels = kind;
            d.cooldownimage = overlay;
            d.availabletext = count;
            d.countbadge = ring;
        });
    }
}
