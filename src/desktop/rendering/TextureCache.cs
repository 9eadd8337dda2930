using Inkblade.Platform.Services;
using Raylib_cs;
using InkTexture = Inkblade.Platform.Rendering.Texture;

namespace Inkblade.Desktop.Rendering;

/// <summary>
/// Uploads textures to the graphics card the first time they are drawn, keyed by <see cref="InkTexture.Id"/>,
/// and unloads them all on <see cref="Dispose"/> (call it before the window closes). A texture that
/// cannot be loaded is reported once and not tried again.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<int, Texture2D> _loaded = new();
    private readonly string _assetsRoot;

    /// <param name="assetsRoot">The folder that file-backed textures' paths are relative to.</param>
    public TextureCache(string assetsRoot)
    {
        _assetsRoot = Path.GetFullPath(assetsRoot);
        if (!Path.EndsInDirectorySeparator(_assetsRoot)) _assetsRoot += Path.DirectorySeparatorChar;
    }

    public int Count => _loaded.Count;

    /// <summary>The uploaded texture, loading it now if this is its first use; false when it could not be loaded.</summary>
    public bool TryGet(InkTexture texture, ILog log, out Texture2D uploaded)
    {
        if (!_loaded.TryGetValue(texture.Id, out uploaded))
        {
            uploaded = Load(texture, log);
            _loaded[texture.Id] = uploaded;
        }
        return uploaded.Id != 0;
    }

    public void Dispose()
    {
        foreach (var texture in _loaded.Values)
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        _loaded.Clear();
    }

    private Texture2D Load(InkTexture texture, ILog log)
    {
        string? problem = null;
        Texture2D uploaded = texture.Pixels != null ? FromPixels(texture.Pixels, texture.Width, texture.Height) : FromFile(texture, out problem);
        if (uploaded.Id == 0)
        {
            log.Warn($"texture \"{texture.Name}\" could not be loaded ({problem ?? "the graphics card refused it"}); it is drawn as a magenta box");
            return default;
        }
        Raylib.SetTextureFilter(uploaded, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return uploaded;
    }

    private static unsafe Texture2D FromPixels(byte[] rgba, int width, int height)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private Texture2D FromFile(InkTexture texture, out string? problem)
    {
        // The path comes from game data: it must stay inside the assets folder.
        string full = Path.GetFullPath(Path.Combine(_assetsRoot, texture.AssetPath!));
        if (!full.StartsWith(_assetsRoot, StringComparison.Ordinal))
        {
            problem = $"\"{texture.AssetPath}\" is outside the assets folder";
            return default;
        }
        if (!File.Exists(full))
        {
            problem = $"no file at \"{full}\"";
            return default;
        }
        problem = "the file is not an image raylib can read";
        return Raylib.LoadTexture(full);
    }
}
