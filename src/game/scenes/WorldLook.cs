using System.Numerics;
using Inkblade.Game.Level;
using Inkblade.Platform.Rendering;

namespace Inkblade.Game.Scenes;

/// <summary>
/// Draws one layer of a backdrop: a silhouette that repeats exactly every <c>period</c> units and reaches at least
/// <c>span</c> units either side of its centre, its first shape the unbroken silhouette that covers that width.
/// <c>shift</c> (a part of the period) is where the layer's landmark stands, for the layers that have one.
/// </summary>
public delegate Drawing LayerArt(SkyPalette palette, int seed, float shift, float period, float span);

/// <summary>Adds a world's own touches to its sky (stars, clouds, the moon's seas), <c>halfWidth</c> units either side of the view's centre.</summary>
public delegate void SkyArt(Drawing sky, SkyPalette palette, float halfWidth);

/// <summary>
/// One layer of a backdrop: its name, how far it drifts across the view per unit of camera motion (the level drifts 1),
/// its repeat width in world units, its drawing order and its art.
/// </summary>
public sealed record BackdropLayer(string Name, float Factor, float Period, int Order, LayerArt Art);

/// <summary>
/// The sun or the moon: its centre in world units from the view's centre, its disc's radius, and its two halos'
/// outer radii and opacities.
/// </summary>
public sealed record SkyBody(Vector2 At, float Radius, float InnerHalo, float OuterHalo, float InnerHaloAlpha, float OuterHaloAlpha);

/// <summary>
/// Something that fills a world's air in front of its backdrop (falling snow, rising embers): particles that an
/// emitter hung <see cref="At"/> from the view's centre sends out, from an ellipse of its emit radius stretched by
/// <see cref="Stretch"/>, and that then stay where they are in the world while the camera moves on.
/// </summary>
public sealed record Weather(ParticleSettings Settings, Vector2 At, Vector2 Stretch);

/// <summary>
/// Everything that makes a world look like itself: the palette of its sky, the sun or moon, its backdrop's layers
/// from far to near (each closing just below the ridge of the one in front), how low its sky reaches (just below the
/// lowest valley of the far layer, which hides the rest), the edge of its ground, and the names of its two music
/// tracks, which its maps name.
/// </summary>
public sealed record WorldLook(string Name, SkyPalette Sky, SkyBody Body, BackdropLayer[] Layers, float SkyBottom, GroundEdge Ground, string[] Tracks)
{
    /// <summary>The world's own touches to its sky, drawn over the bands and the sun or moon; none in the bamboo forest.</summary>
    public SkyArt? SkyDetails { get; init; }

    /// <summary>What fills the world's air, if anything; nothing in the bamboo forest.</summary>
    public Weather? Weather { get; init; }

    /// <summary>Bamboo under a dusk sky: far mountains, rolling hills and a near row of bamboo, pagodas and torii.</summary>
    public static readonly WorldLook BambooDusk = new("bamboo dusk", SkyPalette.Dusk,
        new SkyBody(new Vector2(3.6f, 1.6f), 1.45f, 2.3f, 3.2f, 0.16f, 0.07f),
        new[]
        {
            new BackdropLayer("far mountains", Backdrop.FarFactor, Backdrop.FarPeriod, -90, static (p, s, _, period, span) => BackdropArt.Mountains(p, s, period, span)),
            new BackdropLayer("hills", Backdrop.MiddleFactor, Backdrop.MiddlePeriod, -80, static (p, s, _, period, span) => BackdropArt.Hills(p, s, period, span)),
            new BackdropLayer("near trees", Backdrop.NearFactor, Backdrop.NearPeriod, -70, BackdropArt.Grove),
        },
        BackdropArt.ValleyLow - BackdropArt.Tuck, GroundEdge.Grass, new[] { "bamboo", "dusk" });

    /// <summary>A cold night of snowy peaks under a full moon and stars, with snow-laden pines and a lit hut near by.</summary>
    public static readonly WorldLook MoonlitPeaks = new("moonlit peaks", SkyPalette.Moonlit,
        new SkyBody(new Vector2(-4.3f, 2.9f), 0.95f, 1.55f, 2.4f, 0.14f, 0.06f),
        new[]
        {
            new BackdropLayer("far peaks", MoonlitArt.FarFactor, MoonlitArt.FarPeriod, -90, static (p, s, _, period, span) => MoonlitArt.Peaks(p, s, period, span)),
            new BackdropLayer("snowy ridges", MoonlitArt.MiddleFactor, MoonlitArt.MiddlePeriod, -80, static (p, s, _, period, span) => MoonlitArt.Ridges(p, s, period, span)),
            new BackdropLayer("near pines", MoonlitArt.NearFactor, MoonlitArt.NearPeriod, -70, MoonlitArt.Pines),
        },
        MoonlitArt.SkyBottom, GroundEdge.Snow, new[] { "snowfall", "moonrise" })
    { SkyDetails = MoonlitArt.Stars, Weather = MoonlitArt.Snowfall };

    /// <summary>A fortress burning at dawn: far hills with watchtowers, the keep in flames under its smoke, charred trees and banners near by.</summary>
    public static readonly WorldLook BurningKeep = new("burning keep", SkyPalette.Crimson,
        new SkyBody(new Vector2(2.9f, 0.35f), 1.3f, 1.9f, 2.7f, 0.22f, 0.09f),
        new[]
        {
            new BackdropLayer("far hills", KeepArt.FarFactor, KeepArt.FarPeriod, -90, static (p, s, _, period, span) => KeepArt.FarHills(p, s, period, span)),
            new BackdropLayer("burning keep", KeepArt.MiddleFactor, KeepArt.MiddlePeriod, -80, static (p, s, _, period, span) => KeepArt.Keep(p, s, period, span)),
            new BackdropLayer("near ruins", KeepArt.NearFactor, KeepArt.NearPeriod, -70, KeepArt.Ruins),
        },
        KeepArt.SkyBottom, GroundEdge.Embers, new[] { "embers", "warband" })
    { SkyDetails = KeepArt.Clouds, Weather = KeepArt.Embers };

    /// <summary>The look of a world, by number (1, 2, 3; others take the first).</summary>
    public static WorldLook ForWorld(int world) => world switch { 2 => MoonlitPeaks, 3 => BurningKeep, _ => BambooDusk };
}
