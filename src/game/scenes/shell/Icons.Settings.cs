using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes.Shell;

// The pictures of the settings, the controls reference and the pause menu.
internal static partial class Icons
{
    /// <summary>A cog wheel: the settings.</summary>
    public static Drawing Gear(Color c, Color hole)
    {
        const int teeth = 8;
        var d = new Drawing().Circle(new Vector2(0.5f), 0.3f, c);
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d.Line(new Vector2(0.5f) + along * 0.22f, new Vector2(0.5f) + along * 0.42f, 0.13f, c);
        }
        return d.Circle(new Vector2(0.5f), 0.12f, hole);
    }

    /// <summary>A round arrow: play again from the start.</summary>
    public static Drawing Restart(Color c) => new Drawing()
        .Polyline(0.09f, c, Arc(new Vector2(0.5f, 0.5f), 0.28f, 0.28f, 60f, 330f, 18))
        .Polygon(c, new(0.6f, 0.86f), new(0.84f, 0.7f), new(0.58f, 0.56f));

    /// <summary>Three keys of a keyboard over a long one: the controls.</summary>
    public static Drawing Keys(Color c)
    {
        var d = new Drawing();
        for (int i = 0; i < 3; i++)
            d.Polygon(c, RoundedOutline(1f, 1f, 0.2f, 0f, 0f).Select(p => new Vector2(0.12f + i * 0.27f + p.X * 0.22f, 0.52f + p.Y * 0.22f)).ToArray());
        return d.Polygon(c, RoundedOutline(1f, 0.3f, 0.1f, 0f, 0f).Select(p => new Vector2(0.12f + p.X * 0.76f, 0.2f + p.Y * 0.22f)).ToArray());
    }

    /// <summary>A minus sign, for lowering a value.</summary>
    public static Drawing Minus(Color c) => new Drawing().Line(new Vector2(0.24f, 0.5f), new Vector2(0.76f, 0.5f), 0.13f, c);

    /// <summary>A plus sign, for raising a value.</summary>
    public static Drawing Plus(Color c) => new Drawing()
        .Line(new Vector2(0.24f, 0.5f), new Vector2(0.76f, 0.5f), 0.13f, c)
        .Line(new Vector2(0.5f, 0.24f), new Vector2(0.5f, 0.76f), 0.13f, c);

    /// <summary>The game's own picture, for the window and the task bar: a gold shuriken on a night disc.</summary>
    public static Drawing WindowIcon()
    {
        var points = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = (45f * i + 22.5f) * MathF.PI / 180f;
            float r = i % 2 == 0 ? 0.44f : 0.14f;
            points[i] = new Vector2(0.5f + r * MathF.Cos(a), 0.5f + r * MathF.Sin(a));
        }
        return new Drawing()
            .Circle(new Vector2(0.5f), 0.5f, CardEdge)
            .Circle(new Vector2(0.5f), 0.46f, Night)
            .Polygon(Gold, points)
            .Circle(new Vector2(0.5f), 0.07f, Night);
    }

    private static readonly Color Gold = Color.FromHex("#FFC53D"), Night = Color.FromHex("#0B0F1F"), CardEdge = Color.FromHex("#3B4A80");
}
