namespace Inkblade.Game.Settings;

/// <summary>Whether edges are smoothed by multisampling: decided from the graphics renderer, always, or never.</summary>
public enum AntialiasingMode { Auto, On, Off }

/// <summary>
/// Decides whether to multisample. On a graphics card it is nearly free; a renderer that draws on the processor pays
/// for every sample of every pixel, several times over what the game's drawing costs, so "auto" turns it off there.
/// </summary>
public static class Antialiasing
{
    /// <summary>
    /// Words in the OpenGL renderer string of a renderer that runs on the processor: Mesa's llvmpipe and softpipe (also
    /// under zink, and lavapipe), its older swrast ("Software Rasterizer") and xlib ("Mesa X11") drivers, SwiftShader,
    /// Windows' own OpenGL 1.1 ("GDI Generic") and its Basic Render Driver, and Apple's software renderer.
    /// </summary>
    private static readonly string[] SoftwareNames =
    [
        "llvmpipe", "softpipe", "lavapipe", "software rasterizer", "mesa x11", "swiftshader", "gdi generic",
        "basic render driver", "software renderer",
    ];

    /// <summary>Whether <paramref name="renderer"/> (the OpenGL renderer string) names a renderer that draws on the processor.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Whether to multisample under <paramref name="mode"/> on <paramref name="renderer"/>. "auto" multisamples on a
    /// known renderer that is not a software one; while the renderer is not known yet ("") it does not, since a window
    /// opened without multisampling costs nothing extra to keep on the renderers that need it off.
    /// </summary>
    public static bool Wanted(AntialiasingMode mode, string renderer) => mode switch
    {
        AntialiasingMode.On => true,
        AntialiasingMode.Off => false,
        _ => !string.IsNullOrWhiteSpace(renderer) && !IsSoftware(renderer),
    };
}
