using System.Diagnostics;
using System.Numerics;
using Larkvale.Desktop.Assets;
using Larkvale.Desktop.CommandLine;
using Larkvale.Desktop.Diagnostics;
using Larkvale.Desktop.Reporting;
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
    /// <remarks>
    /// The session is made first, and its first frame is played on a worker thread
    /// (<see cref="StartupWork"/>) while the window opens, so that building the first scene and
    /// starting OpenGL do not wait for each other; a software rasteriser's driver is loaded on
    /// another thread while the session is made (<see cref="DriverPreload"/>).
    /// </remarks>
    public static int Run(LaunchOptions options, TextWriter errors, CrashWatch? crash = null)
    {
        var sinceLaunch = Stopwatch.StartNew();
        AllocatorTuning.KeepLargeBlocks();
        // Before the first raylib call: a package writes raylib's library out itself, wherever that works.
        NativeRaylib.Install(DataFolder.Resolve(options.DataDir), errors);
        // The display is probed last thing before the session and the window, with the handler
        // for a lost connection already in place, so that it has the least time to go away.
        RaylibLog.Install(errors);
        DisplayLoss.Watch(errors);
        if (DisplayCheck.Probe(out var software) is DisplayVerdict.NoDisplay or DisplayVerdict.NoOpenGl)
        {
            errors.WriteLine(DisplayCheck.NoDisplayMessage);
            return Launcher.NoDisplay;
        }
        DriverPreload.Start(software);
        var clock = new WallClock();
        var opened = true;
        var code = Launcher.RunSession(options, clock, () => sinceLaunch.Elapsed.TotalSeconds, errors, crash, session =>
        {
            var first = StartupWork.Start(session, options.Scene, new Vector2(options.Width, options.Height));
            var settings = PlayerSettings.PeekInForce(DataFolder.PrefsPath(DataFolder.Resolve(options.DataDir)), DataFolder.PrefsCounts, options);
            using var window = GameWindow.TryOpen(options, settings, software, first, errors);
            var firstUpdate = first.Finish();
            if (window is not null) return window.Play(session, firstUpdate, first.Uploads);
            opened = false;
            return ExitReason.Error;
        });
        if (opened) return code;
        errors.WriteLine(DisplayCheck.NoDisplayMessage);
        return Launcher.NoDisplay;
    }
}
