using System.Runtime.CompilerServices;

namespace Larkvale.Runtime.Core;

/// <summary>How the per-frame paths of the runtime are compiled.</summary>
internal static class HotPath
{
    /// <summary>
    /// Compiled optimised at the first call. A headless event keeps compiling new code as it reaches
    /// new moments, which holds tiered compilation back from optimising the per-frame paths for most
    /// of the run; methods marked with this skip the unoptimised tier.
    /// </summary>
    public const MethodImplOptions OptimiseAtOnce = MethodImplOptions.AggressiveOptimization;
}
