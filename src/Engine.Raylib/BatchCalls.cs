using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// raylib's calls that put a vertex and its attributes into the batch, bound without the switch out
/// of managed code that an ordinary call makes: a flat quad takes a dozen of them, each only a few
/// stores into raylib's arrays, and the switch costs more than the work. None of them calls back into
/// managed code (raylib's log writes to the console: no managed log callback is set); the rare one that finds the batch full draws it first, which only holds a collection
/// back for that long. The check for room (<see cref="Raylib_cs.Rlgl.CheckRenderBatchLimit"/>) stays an
/// ordinary call, so a full batch is mostly drawn there.
/// </summary>
internal static partial class BatchCalls
{
    private const string Library = "raylib";

    [SuppressGCTransition]
    [LibraryImport(Library, EntryPoint = "rlBegin")]
    public static partial void Begin(Raylib_cs.DrawMode mode);

    [SuppressGCTransition]
    [LibraryImport(Library, EntryPoint = "rlEnd")]
    public static partial void End();

    [SuppressGCTransition]
    [LibraryImport(Library, EntryPoint = "rlSetTexture")]
    public static partial void SetTexture(uint id);

    [SuppressGCTransition]
    [LibraryImport(Library, EntryPoint = "rlColor4ub")]
    public static partial void Color4ub(byte r, byte g, byte b, byte a);

    [SuppressGCTransition]
    [LibraryImport(Library, EntryPoint = "rlColor4f")]
    public static partial void Color4f(float r, float g, float b, float a);

    [SuppressGCTransition]
    [LibraryImport(Library, EntryPoint = "rlNormal3f")]
    public static partial void Normal3f(float x, float y, float z);

    [SuppressGCTransition]
    [LibraryImport(Library, EntryPoint = "rlTexCoord2f")]
    public static partial void TexCoord2f(float x, float y);

    [SuppressGCTransition]
    [LibraryImport(Library, EntryPoint = "rlVertex2f")]
    public static partial void Vertex2f(float x, float y);

    [SuppressGCTransition]
    [LibraryImport(Library, EntryPoint = "rlVertex3f")]
    public static partial void Vertex3f(float x, float y, float z);
}
