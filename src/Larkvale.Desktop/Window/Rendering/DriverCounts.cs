using Larkvale.Desktop.Session;

namespace Larkvale.Desktop.Window.Rendering;

/// <summary>
/// The graphics driver's own count of what each frame's 3-D scene sent it: the primitives its
/// vertex stage made (GL_PRIMITIVES_GENERATED) and, where the driver has pipeline statistics, the
/// primitives submitted and those that went into and came out of clipping, the last being the
/// ones at least partly in view. A diagnostic: each frame waits for its counts, which stalls the
/// driver, so the window counts only when asked to.
/// </summary>
internal sealed unsafe class DriverCounts : IDisposable
{
    private const uint PrimitivesGenerated = 0x8C87;
    private const uint PrimitivesSubmitted = 0x82EF, ClippingInputPrimitives = 0x82F6, ClippingOutputPrimitives = 0x82F7;

    private static readonly (uint Target, string Name, bool Statistic)[] Kinds =
    [
        (PrimitivesGenerated, "primitivesGenerated", false),
        (PrimitivesSubmitted, "primitivesSubmitted", true),
        (ClippingInputPrimitives, "clippingInputPrimitives", true),
        (ClippingOutputPrimitives, "clippingOutputPrimitives", true),
    ];

    private readonly GlEntryPoints _gl;
    private readonly uint[] _targets;
    private readonly uint[] _queries;
    private readonly FrameTally[] _tallies;
    private bool _counting;

    private DriverCounts(GlEntryPoints gl)
    {
        _gl = gl;
        var kinds = Kinds.Where(k => !k.Statistic || gl.PipelineStatistics).ToArray();
        _targets = kinds.Select(k => k.Target).ToArray();
        _tallies = kinds.Select(k => new FrameTally(k.Name)).ToArray();
        _queries = new uint[_targets.Length];
        fixed (uint* q = _queries) gl.GenQueries(_queries.Length, q);
    }

    /// <summary>One tally for each count the driver keeps, in the report's names.</summary>
    public IReadOnlyList<FrameTally> Tallies => _tallies;

    /// <summary>The driver's counts, or null when it has no query objects.</summary>
    public static DriverCounts? Open(GlEntryPoints gl) => gl.HasQueries ? new DriverCounts(gl) : null;

    /// <summary>Starts counting what is sent from here on.</summary>
    public void Begin()
    {
        for (var i = 0; i < _queries.Length; i++) _gl.BeginQuery(_targets[i], _queries[i]);
        _counting = true;
    }

    /// <summary>Stops counting, waits for the driver's counts and adds them to the tallies.</summary>
    public void End()
    {
        if (!_counting) return;
        _counting = false;
        for (var i = 0; i < _queries.Length; i++) _gl.EndQuery(_targets[i]);
        for (var i = 0; i < _queries.Length; i++)
        {
            ulong value;
            _gl.GetQueryObjectUInt64(_queries[i], GlEntryPoints.QueryResult, &value);
            _tallies[i].Add((long)value);
        }
    }

    public void Dispose()
    {
        fixed (uint* q = _queries) _gl.DeleteQueries(_queries.Length, q);
    }
}
