/*
 * Builds the shell's user interface out of scene objects: a builder creates an object under the
 * given parent, adds one UI component configured in a callback, and returns the object or the
 * component for the caller to wire up. Screens come first, cards and controls are then parented to
 * them, and click handlers are left to the caller. Placement goes through one helper that corrects
 * the engine's own placing on centred axes, except for full screens and the contents of buttons,
 * which set their positions directly. The only shared state is the read-only palette, so builders
 * can be called in whatever order the parents allow.
 */
using System.Numerics;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;
using Inkblade.Platform.UI;

namespace Inkblade.Game.Scenes.Shell;

/// <summary>
/// The shell's colours and the builders of its panels, cards, buttons, labels and icons. Each builder places its
/// element by an alignment and a margin, as <see cref="UiElement.Place"/> does, except that along a centred axis the
/// margin moves the element off the centre (+x right, +y down) instead of being ignored.
/// </summary>
internal static class UiKit
{
    public static readonly Color Night = Color.FromHex("#0B0F1F");
    public static readonly Color CardFace = Color.FromHex("#1B2344");
    public static readonly Color CardEdge = Color.FromHex("#3B4A80");
    public static readonly Color Red = Color.FromHex("#E63946");
    public static readonly Color Gold = Color.FromHex("#FFC53D");
    public static readonly Color Teal = Color.FromHex("#2A9D8F");
    public static readonly Color Slate = Color.FromHex("#46527E");
    public static readonly Color Paper = Color.FromHex("#F4F1E8");
    public static readonly Color Muted = Color.FromHex("#AEB8D8");
    /// <summary>
    /// Alpha 0.78 lets the scene show faintly through when this is the background of a screen laid
    /// over it.
    /// </summary>
    public static readonly Color Dim = new(0.03f, 0.04f, 0.09f, 0.78f);

    /// <summary>
    /// Place has to run first, because its position is read back and only the centred axes are
    /// replaced. A fraction of 0.5 marks a centred axis, and 0.5 is exact in a float, so the
    /// equality test holds. With Alignment.Bottom and margin (-220, 56), X becomes -220, left of
    /// centre, while Y stays as Place computed it.
    /// </summary>
    public static void PlaceAt(UiElement element, Alignment where, Vector2 margin, Vector2 size)
    {
        element.Place(where, margin, size);
        var f = where.Fraction();
        var p = element.Position;
        element.Position = new Vector2(f.X == 0.5f ? margin.X : p.X, f.Y == 0.5f ? margin.Y : p.Y);
    }

    /// <summary>A panel over the whole canvas; a modal one stops the pointer from reaching what lies under it.</summary>
    public static SceneObject Screen(Engine engine, SceneObject parent, string name, Color? background, bool modal, bool active)
    {
        // Anchor and pivot at zero with the reference size cover the canvas only when the parent's
        // own origin is the canvas corner. A null background is passed on as it is.
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<Panel>(p =>
        {
            p.Anchor = Vector2.Zero;
            p.Pivot = Vector2.Zero;
            p.Size = new Vector2(UiCanvas.DefaultReferenceWidth, UiCanvas.DefaultReferenceHeight);
            p.Background = background;
            p.RaycastTarget = modal;
        });
        // An inactive screen can still be given its children, so a result panel is filled while
        // hidden and switched on later.
        obj.SetActive(active);
        return obj;
    }

    /// <summary>A rounded card placed in its parent; it stops the pointer.</summary>
    public static SceneObject Card(Engine engine, SceneObject parent, string name, Alignment where, Vector2 margin, Vector2 size)
    {
        var obj = engine.CreateObject(name, parent);
        obj.AddComponent<Image>(i =>
        {
            PlaceAt(i, where, margin, size);
            // The outline is drawn from the same size the card is placed with, so changing one
            // without the other would no longer match.
            i.Drawing = Icons.Card(size.X, size.Y, 36f, CardFace, CardEdge);
        });
        return obj;
    }

    /// <summary>A rounded button with a bold label and, when given, an icon left of the label (or alone when there is no label).</summary>
    public static Button Button(Engine engine, SceneObject parent, string name, string text, Alignment where, Vector2 margin,
        Vector2 size, Color face, Drawing? icon = null, float fontSize = 46f, Color? textColor = null)
    {
        var obj = engine.CreateObject(name, parent);
        var button = obj.AddComponent<Button>(b =>
        {
            PlaceAt(b, where, margin, size);
            // The corner radius is capped at half the height: a button 110 high gets 28, one 40
            // high gets 20.
            b.Drawing = Icons.RoundedRect(size.X, size.Y, Math.Min(28f, size.Y / 2f), lip: 8f);
            b.Color = face;
        });
        float iconSize = size.Y * 0.62f;
        if (icon != null)
        {
            var iconObj = engine.CreateObject("icon", obj);
            iconObj.AddComponent<Image>(i =>
            {
                // An icon without a label is centred; otherwise it starts 0.32 of the height from
                // the left edge, 35.2 for a height of 110.
                if (text.Length == 0) i.Place(Alignment.Center, Vector2.Zero, new Vector2(iconSize));
                else i.Place(Alignment.Left, new Vector2(size.Y * 0.32f, 0f), new Vector2(iconSize));
                // Added after Place, which sets the position; with y pointing down, -3 raises the
                // icon, and the label is raised equally to stay level with it.
                i.Position += new Vector2(0f, -3f);
                i.Drawing = icon;
                // The icon lets the pointer through to the button beneath it.
                i.RaycastTarget = false;
            });
        }
        if (text.Length > 0)
        {
            // The label begins where the icon ends. For a 620 by 110 button with an icon that is
            // 35.2 + 68.2 = 103.4, and the width left after a 22 right margin is 494.6. Without an
            // icon it spans the full width.
            float left = icon != null ? size.Y * 0.32f + iconSize : 0f;
            var labelObj = engine.CreateObject("label", obj);
            labelObj.AddComponent<Label>(l =>
            {
                l.Anchor = new Vector2(0f, 0.5f);
                l.Pivot = new Vector2(0f, 0.5f);
                l.Position = new Vector2(left, -3f);
                l.Size = new Vector2(size.X - left - (icon != null ? size.Y * 0.2f : 0f), size.Y);
                l.Text = text;
                l.FontSize = fontSize;
                l.Bold = true;
                l.Color = textColor ?? Paper;
                l.Wrap = false;
            });
        }
        return button;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Button RoundButton(Engine engine, SceneObject parent, string name, Alignment where, Vector2 margin, float diameter,
        Color face, Drawing icon, float iconFraction = 0.6f, Drawing? shape = null)
    {
        var obj = engine.CreateObject(name, parent);
        var button = obj.AddComponent<Button>(b =>
        {
            PlaceAt(b, where, margin, new Vector2(diameter));
            b.Drawing = shape ?? Icons.RoundFace();
            b.Color = face;
        });
        var iconObj = engine.CreateObject("icon", obj);
        iconObj.AddComponent<Image>(i =>
        {
            i.Place(Alignment.Center, Vector2.Zero, new Vector2(diameter * iconFraction));
            // Raises the icon by 3% of the diameter, 3 units for a diameter of 100.
            i.Position = new Vector2(0f, -diameter * 0.03f);
            i.Drawing = icon;
            i.RaycastTarget = false;
        });
        return button;
    }

    /// <summary>
    /// The first alignment places the label's box in the parent, while textAlignment sets the text
    /// within that box.
    /// </summary>
    public static Label Label(Engine engine, SceneObject parent, string name, string text, Alignment where, Vector2 margin,
        Vector2 size, float fontSize, Color color, bool bold = false, Alignment textAlignment = Alignment.Center)
    {
        var obj = engine.CreateObject(name, parent);
        return obj.AddComponent<Label>(l =>
        {
            PlaceAt(l, where, margin, size);
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color;
            l.Bold = bold;
            l.Alignment = textAlignment;
        });
    }

    public static Image Icon(Engine engine, SceneObject parent, string name, Drawing drawing, Alignment where, Vector2 margin, float size)
    {
        var obj = engine.CreateObject(name, parent);
        return obj.AddComponent<Image>(i =>
        {
            PlaceAt(i, where, margin, new Vector2(size));
            i.Drawing = drawing;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A dark rounded pill with an orb and a counter, for the orb total.</summary>
    public static Label OrbCounter(Engine engine, SceneObject parent, string name, Alignment where, Vector2 margin, Vector2 size)
    {
        var pill = engine.CreateObject(name, parent);
        pill.AddComponent<Image>(i =>
        {
            PlaceAt(i, where, margin, size);
            // A radius of half the height makes both ends full semicircles.
            i.Drawing = Icons.RoundedRect(size.X, size.Y, size.Y / 2f);
            i.Color = Night.WithAlpha(0.7f);
            i.RaycastTarget = false;
        });
        Icon(engine, pill, "orb", Icons.Orb(), Alignment.Left, new Vector2(10f, 0f), size.Y - 16f);
        // The returned label is what the caller updates; "0" shows until then. Right alignment
        // keeps the last digit fixed as the number grows leftwards towards the orb. The pill must
        // be wider than its height plus 20: 240 by 64 leaves 156 for the count.
        return Label(engine, pill, "count", "0", Alignment.Right, new Vector2(28f, 0f), new Vector2(size.X - size.Y - 20f, size.Y),
            size.Y * 0.5f, Paper, bold: true, textAlignment: Alignment.Right);
    }
}
