using System.Diagnostics;
using Larkvale.Desktop.CommandLine;
using Larkvale.Desktop.Session;
using Larkvale.Desktop.Settings;
using Larkvale.Runtime.Time;

namespace Larkvale.Desktop.Window;

/// <summary>The program's window mode: opens the window and plays a session in it on the wall clock.</summary>
public static class WindowHost
{
    /// <summary>
    /// Runs the game in a window until it is closed, the time limit passes or the results are read.
    /// Returns <see cref="Launcher.NoDisplay"/> with <see cref="DisplayCheck.NoDisplayMessage"/>
    /// written to <paramref name="errors"/> when no window can be opened.
    /// </summary>
    public static int Run(LaunchOptions options, TextWriter errors)
    {
        var sinceLaunch = Stopwatch.StartNew();
        if (!DisplayCheck.CanOpenWindow())
        {
            errors.WriteLine(DisplayCheck.NoDisplayMessage);
            return Launcher.NoDisplay;
        }
        AllocatorTuning.KeepLargeBlocks();
        var warmUp = CodeWarmUp.Start(options.Scene);
        var settings = PlayerSettings.PeekInForce(DataFolder.PrefsPath(DataFolder.Resolve(options.DataDir)), DataFolder.PrefsCounts, options);
        using var window = GameWindow.TryOpen(options, settings, errors);
        warmUp.Finish();
        if (window is null)
        {
            errors.WriteLine(DisplayCheck.NoDisplayMessage);
            return Launcher.NoDisplay;
        }
        var clock = new WallClock();
        return Launcher.RunSession(options, clock, () => sinceLaunch.Elapsed.TotalSeconds, errors, session => window.Play(session, clock));
    }
}
