using System.Runtime.InteropServices;
using Raylib_cs;

namespace Inkblade.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not offer, taken from the system's OpenGL library, the one raylib's window
/// layer loads too. They act on the current context, so use them only while the window is open. Where the library
/// or a function cannot be found, each call falls back to what raylib has (or does nothing).
/// </summary>
public static unsafe class OpenGl
{
    private const uint ColorBufferBit = 0x4000;
    private const uint RendererName = 0x1F01;

    private static readonly delegate* unmanaged<uint, void> GlClear;
    private static readonly delegate* unmanaged<void> GlFinish;
    private static readonly delegate* unmanaged<void> GlFlush;
    private static readonly delegate* unmanaged<uint, byte*> GlGetString;

    static OpenGl()
    {
        if (!TryLoadLibrary(out var library)) return;
        if (NativeLibrary.TryGetExport(library, "glClear", out var clear)) GlClear = (delegate* unmanaged<uint, void>)clear;
        if (NativeLibrary.TryGetExport(library, "glFinish", out var finish)) GlFinish = (delegate* unmanaged<void>)finish;
        if (NativeLibrary.TryGetExport(library, "glFlush", out var flush)) GlFlush = (delegate* unmanaged<void>)flush;
        if (NativeLibrary.TryGetExport(library, "glGetString", out var getString)) GlGetString = (delegate* unmanaged<uint, byte*>)getString;
    }

    /// <summary>
    /// Clears the colour buffer alone. raylib's ClearBackground clears depth as well, which 2D drawing never uses and
    /// which software renderers are slow at.
    /// </summary>
    public static void ClearColour(Color color)
    {
        if (GlClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        GlClear(ColorBufferBit);
    }

    /// <summary>Hands the driver everything drawn so far to start on, without waiting for it.</summary>
    public static void Flush()
    {
        if (GlFlush != null) GlFlush();
    }

    /// <summary>Waits until the driver has drawn everything handed to it so far.</summary>
    public static void Finish()
    {
        if (GlFinish != null) GlFinish();
    }

    /// <summary>The name of the renderer behind the current context (such as "llvmpipe (LLVM 15.0.7, 256 bits)"), or "" when unknown.</summary>
    public static string Renderer()
    {
        if (GlGetString == null) return "";
        var text = GlGetString(RendererName);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    private static bool TryLoadLibrary(out nint library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out library)) return true;
        library = 0;
        return false;
    }
}
