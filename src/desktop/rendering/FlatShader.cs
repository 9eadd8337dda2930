using Raylib_cs;

namespace Inkblade.Desktop.Rendering;

/// <summary>
/// A fragment shader that paints each pixel in its vertex colour and samples no texture, for shapes. raylib's own
/// shader multiplies every pixel by a texture (a white one for shapes); on a graphics driver that runs on the
/// processor that fetch is most of what a filled pixel costs, so shapes drawn with this one cost about half as much.
/// Textured quads must be drawn between <see cref="End"/> and <see cref="Begin"/>. Load it once the window is
/// open and dispose it before the window closes; where the driver refuses it, raylib's shader is used.
/// </summary>
public sealed class FlatShader : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private Shader _shader;
    private bool _active;

    public FlatShader()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        Loaded = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>Whether the driver took the shader; otherwise <see cref="Begin"/> and <see cref="End"/> do nothing.</summary>
    public bool Loaded { get; }

    /// <summary>Draws what follows with the shader (ends the current batch of raylib's vertices).</summary>
    public void Begin()
    {
        if (!Loaded || _active) return;
        Raylib.BeginShaderMode(_shader);
        _active = true;
    }

    /// <summary>Goes back to raylib's shader (ends the current batch).</summary>
    public void End()
    {
        if (!_active) return;
        Raylib.EndShaderMode();
        _active = false;
    }

    public void Dispose()
    {
        End();
        if (Loaded) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
