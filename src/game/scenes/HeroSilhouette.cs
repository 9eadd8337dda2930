using System.Numerics;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>A still picture of the hero for scenery such as the menu: a ninja facing right, feet at the origin.</summary>
public static class HeroSilhouette
{
    private static readonly Color Ink = Color.FromHex("#10131F");
    private static readonly Color Band = Color.FromHex("#E63946");

    public static readonly Drawing Drawing = new Drawing()
        .Line(new Vector2(-0.28f, 0.9f), new Vector2(0.22f, 1.45f), 0.07f, Ink)                  // sword on the back
        .Polygon(Ink, new(-0.22f, 0f), new(-0.05f, 0f), new(0f, 0.55f), new(0.06f, 0f), new(0.24f, 0f),
                 new(0.2f, 0.7f), new(0.26f, 1.2f), new(-0.24f, 1.2f), new(-0.2f, 0.7f))         // legs and body
        .Circle(new Vector2(0.02f, 1.42f), 0.25f, Ink)                                             // head
        .Rect(new Vector2(-0.22f, 1.42f), new Vector2(0.26f, 1.52f), Band)                         // headband
        .Polyline(0.06f, Band, new(-0.22f, 1.48f), new(-0.45f, 1.52f), new(-0.62f, 1.42f))        // its tails
        .Rect(new Vector2(0.08f, 1.38f), new Vector2(0.24f, 1.44f), Color.White);                  // eyes
}
