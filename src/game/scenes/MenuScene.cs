/*
 * Builds the still picture behind the menu. Build makes the camera first, because the backdrop is
 * built around it, then adds cliff, hero, pagoda and bamboo as separate sprites. Their sorting
 * orders, not the order of creation, decide what covers what: pagoda -85, cliff -10, hero -9,
 * bamboo -8.
 */
using System.Numerics;
using Inkblade.Game.Flow;
using Inkblade.Platform.Core;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// The "menu" scene: a dusk landscape behind the shell's menu panels, with the hero watching from a cliff and a
/// pagoda on the far hills. The panels themselves belong to the shell, which outlives the scene.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";

    private static readonly Color Ink = Color.FromHex("#14091C");

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>(c => { c.OrthographicSize = Backdrop.HalfView.Y; c.BackgroundColor = SkyPalette.Dusk.Bands[0]; });
        Backdrop.Build(engine, camera, WorldLook.BambooDusk, seed: 6);

        var cliff = engine.CreateObject("cliff");
        cliff.AddComponent<SpriteRenderer>(s =>
        {
            // The cliff runs on past the left edge of the widest window.
            float edge = -Backdrop.WidestHalfWidth - Backdrop.Margin;
            // The outline runs along the bottom, up the cliff's face and back left over its top.
            // The edge must stay left of -16.5, or the top line doubles back on itself.
            s.Drawing = new Drawing().Polygon(Ink,
                new(edge, -6f), new(-3.2f, -6f), new(-3.6f, -4.2f), new(-4.6f, -3.3f), new(-5.2f, -2.35f),
                new(-6.8f, -2.1f), new(-8.6f, -2.3f), new(-10.6f, -2.0f), new(-13.4f, -1.75f), new(-16.5f, -1.9f), new(edge, -1.6f));
            s.SortingOrder = -10;
        });
        var hero = engine.CreateObject("hero on the cliff");
        // The cliff's top is at about -2.15 here, so the hero's origin sits 0.05 inside it; move
        // the two together.
        hero.Transform.Position = new Vector3(-6.5f, -2.2f, 0f);
        hero.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        hero.AddComponent<SpriteRenderer>(s => { s.Drawing = HeroSilhouette.Drawing; s.Color = Color.White; s.SortingOrder = -9; });

        var pagoda = engine.CreateObject("pagoda");
        pagoda.Transform.Position = new Vector3(6.4f, -1.1f, 0f);
        pagoda.AddComponent<SpriteRenderer>(s => { s.Drawing = Pagoda(SkyPalette.Dusk.Middle); s.SortingOrder = -85; });

        var bamboo = new Drawing();
        for (int i = 0; i < 6; i++)
        {
            // Tops cycle through 2.5, 3.6 and 4.7, so the six stalks form two rising groups of
            // three.
            float x = 7.2f + i * 0.55f, top = 2.5f + (i % 3) * 1.1f;
            bamboo.Rect(new Vector2(x, -6f), new Vector2(x + 0.16f, top), Ink);
            for (float y = -5f; y < top; y += 1.2f) bamboo.Rect(new Vector2(x - 0.03f, y), new Vector2(x + 0.19f, y + 0.06f), Ink);
            bamboo.Polygon(Ink, new(x + 0.1f, top - 0.6f), new(x + 0.9f, top - 0.2f), new(x + 0.12f, top - 0.4f));
        }
        engine.CreateObject("bamboo").AddComponent<SpriteRenderer>(s => { s.Drawing = bamboo; s.SortingOrder = -8; });
        Promo.PromoViews.Build(engine);
    }

    /// <summary>A three-roofed pagoda, base at the origin, about 3 units tall.</summary>
    public static Drawing Pagoda(Color c)
    {
        var d = new Drawing();
        // Both carry over from storey to storey: y climbs to 0.9, 1.8 and 2.7, where the spire
        // starts, while half shrinks from 1.1 to 0.858 and 0.669.
        float y = 0f, half = 1.1f;
        for (int i = 0; i < 3; i++)
        {
            d.Rect(new Vector2(-half * 0.6f, y), new Vector2(half * 0.6f, y + 0.55f), c);
            // The eaves start 0.05 below the wall's top to hide the seam. The roof's flat top,
            // 0.55 of half, is wider than the next wall at 0.6 * 0.78 = 0.468, so that wall stands
            // wholly on it.
            d.Polygon(c, new(-half - 0.35f, y + 0.5f), new(half + 0.35f, y + 0.5f), new(half * 0.55f, y + 0.9f), new(-half * 0.55f, y + 0.9f));
            y += 0.9f;
            half *= 0.78f;
        }
        d.Rect(new Vector2(-0.04f, y), new Vector2(0.04f, y + 0.6f), c);
        return d;
    }
}
