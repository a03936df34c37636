using System.Runtime.InteropServices;
using Raylib_cs;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The few OpenGL functions the renderer calls that raylib does not wrap: a clear of every buffer
/// at once and the driver's query objects. raylib loads OpenGL through glad, whose function
/// pointers its native library exports as variables; they are read once the window's context is
/// current. A pointer that cannot be found stays null, and the caller does without it.
/// </summary>
internal sealed unsafe class GlEntryPoints
{
    public const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;
    public const uint QueryResult = 0x8866;

    private GlEntryPoints(IntPtr library)
    {
        Clear = (delegate* unmanaged<uint, void>)Read(library, "glad_glClear");
        GenQueries = (delegate* unmanaged<int, uint*, void>)Read(library, "glad_glGenQueries");
        DeleteQueries = (delegate* unmanaged<int, uint*, void>)Read(library, "glad_glDeleteQueries");
        BeginQuery = (delegate* unmanaged<uint, uint, void>)Read(library, "glad_glBeginQuery");
        EndQuery = (delegate* unmanaged<uint, void>)Read(library, "glad_glEndQuery");
        GetQueryObjectUInt64 = (delegate* unmanaged<uint, uint, ulong*, void>)Read(library, "glad_glGetQueryObjectui64v");
        PipelineStatistics = library != IntPtr.Zero && NativeLibrary.TryGetExport(library, "GLAD_GL_ARB_pipeline_statistics_query", out var flag) && *(int*)flag != 0;
    }

    public delegate* unmanaged<uint, void> Clear { get; }
    public delegate* unmanaged<int, uint*, void> GenQueries { get; }
    public delegate* unmanaged<int, uint*, void> DeleteQueries { get; }
    public delegate* unmanaged<uint, uint, void> BeginQuery { get; }
    public delegate* unmanaged<uint, void> EndQuery { get; }
    public delegate* unmanaged<uint, uint, ulong*, void> GetQueryObjectUInt64 { get; }

    /// <summary>Whether the driver counts the pipeline's stages (ARB_pipeline_statistics_query).</summary>
    public bool PipelineStatistics { get; }

    /// <summary>Whether the driver's query objects can be used (OpenGL 3.3 has them all).</summary>
    public bool HasQueries => GenQueries != null && DeleteQueries != null && BeginQuery != null && EndQuery != null && GetQueryObjectUInt64 != null;

    /// <summary>Reads the pointers of the context raylib made current; call after the window opened.</summary>
    public static GlEntryPoints Load() =>
        new(NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) ? library : IntPtr.Zero);

    private static IntPtr Read(IntPtr library, string name) =>
        library != IntPtr.Zero && NativeLibrary.TryGetExport(library, name, out var variable) ? *(IntPtr*)variable : IntPtr.Zero;
}
