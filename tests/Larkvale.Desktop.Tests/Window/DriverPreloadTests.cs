/*
 * Checks which swrast_dri.so DriverPreload.Find picks, with the environment and the file system
 * both replaced by delegates, so no driver has to be installed.
 */
using Larkvale.Desktop.Window;

namespace Larkvale.Desktop.Tests.Window;

public sealed class DriverPreloadTests
{
    /// <summary>
    /// In the second case both files are present, so order alone decides, and the spaces around the
    /// entries must not count. The third names a folder without the driver and falls through to a
    /// standard one.
    /// </summary>
    [Theory]
    [InlineData(null, "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so|/usr/lib/dri/swrast_dri.so", "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so")]
    [InlineData(" /opt/mesa/dri : /other ", "/opt/mesa/dri/swrast_dri.so|/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so", "/opt/mesa/dri/swrast_dri.so")]
    [InlineData("/opt/empty", "/usr/lib64/dri/swrast_dri.so", "/usr/lib64/dri/swrast_dri.so")]
    [InlineData("", "", null)]
    public void TheDriver_IsLookedForWhereMesaLooks_DriversPathFirst(string? driversPath, string present, string? expected)
    {
        // The x86_64 folder is expected only in an X64 process, so its cases end early elsewhere.
        if (expected is not null && expected.Contains("x86_64", StringComparison.Ordinal) && System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture != System.Runtime.InteropServices.Architecture.X64) return;
        var files = present.Split('|', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal);

        var found = DriverPreload.Find(name => name == "LIBGL_DRIVERS_PATH" ? driversPath : null, files.Contains);

        Assert.Equal(expected, found?.Replace('\\', '/'));
    }
}
