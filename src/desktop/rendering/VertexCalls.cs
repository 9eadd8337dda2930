using System.Runtime.InteropServices;

namespace Inkblade.Desktop.Rendering;

/// <summary>
/// The few raylib batch calls that shapes make for every vertex, bound without the switch into and out of the
/// runtime's cooperative mode that an ordinary native call pays. A frame makes tens of thousands of them, and that
/// switch cost more than the calls themselves. They are safe to bind so: each returns at once, never calls back into
/// managed code and never blocks (a full batch hands its vertices to OpenGL, which queues them).
/// </summary>
internal static partial class VertexCalls
{
    private const string Library = Raylib_cs.Raylib.NativeLibName;

    [LibraryImport(Library, EntryPoint = "rlBegin"), SuppressGCTransition]
    public static partial void Begin(int mode);

    [LibraryImport(Library, EntryPoint = "rlEnd"), SuppressGCTransition]
    public static partial void End();

    [LibraryImport(Library, EntryPoint = "rlVertex2f"), SuppressGCTransition]
    public static partial void Vertex2f(float x, float y);

    [LibraryImport(Library, EntryPoint = "rlTexCoord2f"), SuppressGCTransition]
    public static partial void TexCoord2f(float x, float y);

    [LibraryImport(Library, EntryPoint = "rlColor4ub"), SuppressGCTransition]
    public static partial void Color4ub(byte r, byte g, byte b, byte a);
}
