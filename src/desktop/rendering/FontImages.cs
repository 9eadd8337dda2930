using Raylib_cs;

namespace Inkblade.Desktop.Rendering;

/// <summary>
/// The glyphs of both faces rasterised and packed into atlas images at every size of <see cref="Fonts.AtlasSizes"/>:
/// the slow part of loading the fonts, done on the processor alone, so it can run on a worker while the window opens.
/// <see cref="Upload"/> then turns each image into a texture, which needs the window. Dispose it afterwards: it frees
/// whatever was not handed over.
/// </summary>
public sealed unsafe class FontImages : IDisposable
{
    /// <summary>Pixels of space round each glyph in an atlas, as raylib's own font loading leaves.</summary>
    private const int GlyphPadding = 4;

    private readonly Face?[] _faces = new Face?[2];
    private readonly Exception?[] _faults = new Exception?[2];

    private sealed class Face
    {
        public readonly GlyphInfo*[] Glyphs = new GlyphInfo*[Fonts.AtlasSizes.Length];
        public readonly Rectangle*[] Recs = new Rectangle*[Fonts.AtlasSizes.Length];
        public readonly Image[] Atlases = new Image[Fonts.AtlasSizes.Length];
        public int Count;
    }

    private FontImages() { }

    /// <summary>Rasterises both faces from <paramref name="folder"/>. Never throws: a missing or unreadable file throws at <see cref="Upload"/>.</summary>
    public static FontImages Render(string folder)
    {
        var images = new FontImages();
        var codepoints = Fonts.Codepoints();
        string[] files = [Fonts.RegularFile, Fonts.BoldFile];
        for (int f = 0; f < files.Length; f++)
        {
            try { images._faces[f] = RenderFace(Path.Combine(folder, files[f]), codepoints); }
            catch (IOException e) { images._faults[f] = e; }
        }
        return images;
    }

    /// <summary>The atlases of one face as textures; the window must be open.</summary>
    internal FontAtlas[] Upload(bool bold)
    {
        int f = bold ? 1 : 0;
        if (_faults[f] is { } fault) throw fault;
        var face = _faces[f] ?? throw new InvalidOperationException("the atlases of this face were handed over already");
        var atlases = new FontAtlas[Fonts.AtlasSizes.Length];
        for (int i = 0; i < atlases.Length; i++)
        {
            var texture = Raylib.LoadTextureFromImage(face.Atlases[i]);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.UnloadImage(face.Atlases[i]);
            var font = new Font
            {
                BaseSize = Fonts.AtlasSizes[i],
                GlyphCount = face.Count,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = face.Recs[i],
                Glyphs = face.Glyphs[i],
            };
            atlases[i] = new FontAtlas(font);
        }
        _faces[f] = null;
        return atlases;
    }

    public void Dispose()
    {
        foreach (var face in _faces)
            if (face != null) Free(face, face.Atlases.Length);
        Array.Clear(_faces);
    }

    private static Face RenderFace(string path, int[] codepoints)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"the font \"{path}\" is missing: the game's assets are incomplete", path);
        byte[] data = File.ReadAllBytes(path);
        var face = new Face { Count = codepoints.Length };
        for (int i = 0; i < Fonts.AtlasSizes.Length; i++)
        {
            int size = Fonts.AtlasSizes[i];
            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* points = codepoints)
                glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
            if (glyphs == null)
            {
                Free(face, i);
                throw new IOException($"the font \"{path}\" could not be read at {size} px");
            }
            Rectangle* recs;
            face.Atlases[i] = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            face.Glyphs[i] = glyphs;
            face.Recs[i] = recs;
        }
        return face;
    }

    /// <summary>Frees the first <paramref name="count"/> sizes of a face that were not handed over.</summary>
    private static void Free(Face face, int count)
    {
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(face.Atlases[i]);
            Raylib.UnloadFontData(face.Glyphs[i], face.Count);
            Raylib.MemFree(face.Recs[i]);
        }
    }
}
