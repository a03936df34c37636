/*
 * Checks the rule that turns a saved window size and place into one that fits the connected
 * monitors. Rows of the table flow through one theory, which calls WindowFit.Fit with monitor 0 as
 * the current one and a 640 by 360 minimum, then compares the outcome with the row's last column.
 * A second check, independent of the table, asks that a window given a place lies inside a single
 * monitor. The remaining test covers an empty monitor list.
 */
using Larkvale.Desktop.Settings;
using Larkvale.Desktop.Window;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>Where a saved window opens, for a table of monitors and saved windows.</summary>
public class WindowFitTests
{
    private static readonly MonitorArea Small = new(0, 0, 1280, 720);
    private static readonly MonitorArea Full = new(0, 0, 1920, 1080);
    /// <summary>
    /// Begins at x 1920, exactly where Full ends, so a window at x 1800 straddles the two.
    /// </summary>
    private static readonly MonitorArea RightOfFull = new(1920, 0, 2560, 1440);
    private static readonly MonitorArea Tiny = new(0, 0, 600, 340);

    /// <summary>
    /// Shrinking starts only when a window exceeds its monitor: 2560 by 1440 fills the second one
    /// untouched, while 7680 by 4320 on Small becomes 1152 by 648. Centring halves what is left:
    /// (1280 - 1152) / 2 = 64 and (720 - 648) / 2 = 36.
    /// </summary>
    public static TheoryData<string, MonitorArea[], WindowPlacement, WindowPlacement> Cases => new()
    {
        // what, the monitors, the saved window, where it opens
        { "on its monitor: as saved", [Full], new(1280, 720, 40, 30), new(1280, 720, 40, 30) },
        { "on the second monitor: as saved", [Full, RightOfFull], new(1600, 900, 2000, 100), new(1600, 900, 2000, 100) },
        { "a size without a place that fits: as saved", [Small], new(1024, 600), new(1024, 600) },
        { "8K on a 720p screen: shrunk to nine tenths of it, at its place", [Small], new(7680, 4320, 0, 0), new(1152, 648, 0, 0) },
        { "8K in the middle of a 720p screen: shrunk and centred", [Small], new(7680, 4320, 600, 300), new(1152, 648, 64, 36) },
        { "8K without a place: the same", [Small], new(7680, 4320), new(1152, 648, 64, 36) },
        { "far off every screen: centred on the current one", [Full], new(1280, 720, 9000, 9000), new(1280, 720, 320, 180) },
        { "at a negative place: centred", [Full], new(1280, 720, -5000, -40), new(1280, 720, 320, 180) },
        { "hanging off the right edge: centred", [Full], new(1280, 720, 1000, 100), new(1280, 720, 320, 180) },
        { "on a monitor that is gone: moved to the one left", [Full], new(1600, 900, 2000, 100), new(1600, 900, 160, 90) },
        { "mostly on the second: moved wholly onto it", [Full, RightOfFull], new(2560, 1440, 1800, 0), new(2560, 1440, 1920, 0) },
        { "larger than the second, mostly on it: shrunk there", [Full, RightOfFull], new(3840, 2160, 2000, 0), new(2304, 1296, 2000, 0) },
        { "a monitor below the minimum: the whole monitor", [Tiny], new(1280, 720, 0, 0), new(600, 340, 0, 0) },
        { "a sliver wide and tall: kept within the monitor", [Small], new(320, 7000, 0, 0), new(640, 648, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASavedWindow_OpensWhereEveryControlIsInView(string what, MonitorArea[] monitors, WindowPlacement saved, WindowPlacement expected)
    {
        var fitted = WindowFit.Fit(saved, monitors, currentMonitor: 0, minWidth: 640, minHeight: 360);

        Assert.True(expected == fitted, $"{what}: {fitted}");
        // Whatever was saved, the window lies wholly on one monitor.
        if (fitted is { X: { } x, Y: { } y }) Assert.Contains(monitors, m => m.Contains(x, y, fitted.Width, fitted.Height));
    }

    [Fact]
    public void NoMonitorKnown_LeavesTheSavedWindowAlone()
    {
        // With no area to measure against, even an 8K size has to come back unchanged.
        var saved = new WindowPlacement(7680, 4320, 10, 10);
        Assert.Equal(saved, WindowFit.Fit(saved, [], 0, 640, 360));
    }
}
