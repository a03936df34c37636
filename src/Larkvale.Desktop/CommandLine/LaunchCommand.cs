/*
 * Turns the argument array into a checked LaunchOptions, or into null plus a message.
 * System.CommandLine does the first pass (unknown options, values of the wrong type); the code
 * then checks by hand what the option types cannot express, such as ranges, known names and
 * options that conflict. Checks run in a fixed order and stop at the first failure, so one message
 * comes back even when several values are bad. A null result has two meanings, told apart by
 * helpShown: help or version was printed, or the message says what was wrong. The private helpers
 * judge championship names, window sizes and autoplay modes, and touch no shared state.
 */
using System.CommandLine;
using System.Globalization;
using Larkvale.Game.Championship;

namespace Larkvale.Desktop.CommandLine;

/// <summary>
/// The program's command line. Bad options are reported with the option's name and exit code 2;
/// the names and meanings are stable, since scripts, tests and the README rely on them.
/// </summary>
public static class LaunchCommand
{
    /// <summary>Reads <paramref name="args"/>; returns the options, or null with the message to show.</summary>
    public static LaunchOptions? Parse(string[] args, IReadOnlyList<string> sceneNames, string firstScene, IReadOnlyList<string> autoplayModes, out string? message, out bool helpShown) =>
        Parse(args, sceneNames, firstScene, autoplayModes, TextWriter.Null, out message, out helpShown);

    /// <summary>Reads <paramref name="args"/>; help and the version are printed to <paramref name="output"/>.</summary>
    public static LaunchOptions? Parse(string[] args, IReadOnlyList<string> sceneNames, string firstScene, IReadOnlyList<string> autoplayModes, TextWriter output, out string? message, out bool helpShown)
    {
        helpShown = false;
        // The default makes the value non-null when the option is absent. It goes through the same
        // lookup as a typed name, so firstScene must itself be in sceneNames or a plain launch is
        // refused.
        var scene = new Option<string>("--scene") { Description = "start in this scene (letter case ignored)", DefaultValueFactory = _ => firstScene };
        var headless = new Option<bool>("--headless") { Description = "no window, no audio device: a virtual clock run as fast as the CPU allows" };
        var fps = new Option<int>("--fps") { Description = "frames per second of the virtual clock in headless mode", DefaultValueFactory = _ => 60 };
        // Nullable types, here and below, keep "not given" apart from a real value: --seed 0
        // yields 0, no --seed yields null.
        var seed = new Option<int?>("--seed") { Description = "seed of every random number the game draws (default: from the clock)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "where the coin balance, settings and the analytics outbox live" };
        var input = new Option<string?>("--input") { Description = "scripted input file, '-' for standard input" };
        var autoplay = new Option<string?>("--autoplay") { Description = $"a built-in player for the events: {string.Join(", ", autoplayModes)}, aim:X (tap with the needle at X), or human:MS (aim like a person, off by a normal error of MS milliseconds); in a championship a comma list, one mode per player in turn order" };
        var championship = new Option<string?>("--championship") { Description = "start a championship with these players, in turn order, for example \"Ann,Ben\" (one to four names)" };
        var seconds = new Option<double?>("--seconds") { Description = "stop after S seconds of real time since launch" };
        var untilResults = new Option<bool>("--until-results") { Description = "stop 4 real seconds after the results of the current event appear" };
        var report = new Option<string?>("--report") { Description = "write a JSON report to this file when the program ends" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save a PNG of the window when the program ends (window mode only)" };
        var size = new Option<string?>("--size") { Description = "window size WxH, for example 1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "start in full screen" };
        var mute = new Option<bool>("--mute") { Description = "start with the sound off" };
        var glStatistics = new Option<bool>("--gl-statistics") { Description = "have the graphics driver count what each frame's 3-D scene sends, for the report (a diagnostic: it slows the frames a little)" };
        var renderScale = new Option<string?>("--render-scale") { Description = "draw the 3-D scene at this fraction of the window's resolution, 0.25 to 1 (default: 1, lowered automatically on a software renderer)" };

        var practice = new Option<string?>("--practice") { Description = "open the practice of an event for this run: Running, ThrowSpear or Jumping (letter case ignored)" };
        var level = new Option<string?>("--level") { Description = "the level for this run: easy, normal or hard (default: the player's setting)" };

        // Creating an option above is not enough: the parser recognises it only once it is listed
        // here.
        var root = new RootCommand("Larkvale: a one-tap athletics game.")
        {
            scene, headless, fps, seed, dataDir, input, autoplay, championship, seconds, untilResults, report, screenshot, size, fullscreen, mute, renderScale, level, glStatistics, practice,
        };
        // Parsing does not throw on bad input; it collects errors, for example for "--fps abc".
        // They have to be dealt with before the GetValue calls below, which need values that
        // converted.
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            message = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message));
            return null;
        }
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            helpShown = true;
            message = null;
            // The root command has no action of its own; invoking the result runs the library's
            // built-in help or version action. With the default handler off, an exception from
            // writing the text reaches the caller. The shorter overload passes TextWriter.Null, so
            // there the text is discarded.
            result.Invoke(new InvocationConfiguration { Output = output, Error = output, EnableDefaultExceptionHandler = false });
            return null;
        }

        message = null;
        var sceneName = result.GetValue(scene)!;
        // The list's own spelling is kept, not the typed one, so later code can compare scene
        // names exactly.
        var resolved = sceneNames.FirstOrDefault(n => string.Equals(n, sceneName, StringComparison.OrdinalIgnoreCase));
        if (resolved is null)
        {
            message = $"--scene: no scene is named '{sceneName}'; the scenes are {string.Join(", ", sceneNames)}";
            return null;
        }
        var framesPerSecond = result.GetValue(fps);
        if (framesPerSecond is < 1 or > 1000)
        {
            message = $"--fps: {framesPerSecond} is not a frame rate from 1 to 1000";
            return null;
        }
        var mode = result.GetValue(autoplay);
        // A decimal comma cannot be used in a number here: "aim:0,5" becomes "aim:0" and "5", and
        // "5" is then refused. LaunchOptions.AutoplayModes splits the raw text again in the same
        // way, so the two must change together.
        var modes = mode?.Split(',').Select(m => m.Trim()).ToArray();
        // The pattern tests for null only, so an empty entry, as in "aim:1,,aim:2", is still
        // caught as a bad mode.
        if (modes?.FirstOrDefault(m => !IsAutoplayMode(m, autoplayModes)) is { } badMode)
        {
            message = $"--autoplay: '{badMode}' is not one of {string.Join(", ", autoplayModes)}, aim:X with X a number, or human:MS with MS a number of milliseconds, 0 or more";
            return null;
        }
        string[]? players = null;
        if (result.GetValue(championship) is { } names)
        {
            players = ChampionshipNames(names, out message);
            // The helper has already set the message.
            if (players is null) return null;
            // A single mode passes for any number of players; two modes for three players are
            // refused.
            if (modes is { Length: > 1 } && modes.Length != players.Length)
            {
                message = $"--autoplay: {modes.Length} modes for {players.Length} players; give one mode for everyone or one per player";
                return null;
            }
        }
        var stopAfter = result.GetValue(seconds);
        // Written as !(s > 0) so that NaN is refused too, since every comparison with NaN is
        // false. Null, no time limit, passes.
        if (stopAfter is { } s && (!(s > 0) || double.IsInfinity(s)))
        {
            message = $"--seconds: {s.ToString(CultureInfo.InvariantCulture)} is not a positive number of seconds";
            return null;
        }
        var (width, height) = (1280, 720);
        // Without --size the parse is skipped and 1280 by 720 stands.
        if (result.GetValue(size) is { } sizeText && !TryParseSize(sizeText, out width, out height))
        {
            message = $"--size: '{sizeText}' is not a window size WxH such as 1280x720 (each side 320 to 7680)";
            return null;
        }
        float? scale = null;
        if (result.GetValue(renderScale) is { } scaleText)
        {
            // The negated range also refuses NaN. The invariant culture fixes the point as decimal
            // separator, so "0.5" reads the same on every system and "0,5" is refused.
            if (!float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) || !(parsed >= 0.25f && parsed <= 1f))
            {
                message = $"--render-scale: '{scaleText}' is not a scale from 0.25 to 1";
                return null;
            }
            scale = parsed;
        }
        foreach (var (name, value) in new[] { ("--report", result.GetValue(report)), ("--screenshot", result.GetValue(screenshot)), ("--input", result.GetValue(input)), ("--data-dir", result.GetValue(dataDir)) })
        {
            // Null means the option was absent and is fine; only a value that was given but is
            // blank is an error.
            if (value is not null && string.IsNullOrWhiteSpace(value))
            {
                message = $"{name}: an empty path names no file";
                return null;
            }
        }
        // "HARD" is stored as "hard", the form LaunchOptions.Level promises; the message quotes
        // the text as typed.
        var levelName = result.GetValue(level)?.ToLowerInvariant();
        if (levelName is not null && levelName is not ("easy" or "normal" or "hard"))
        {
            message = $"--level: '{result.GetValue(level)}' is not a level; the levels are easy, normal and hard";
            return null;
        }
        if (result.GetValue(practice) is { } practiced)
        {
            var eventScene = new[] { "Running", "ThrowSpear", "Jumping" }.FirstOrDefault(n => string.Equals(n, practiced, StringComparison.OrdinalIgnoreCase));
            // Two steps: "throwspear" is first brought to "ThrowSpear", then "PracticeThrowSpear"
            // is looked up exactly. An event whose practice scene is not in sceneNames is refused
            // like an unknown one.
            var practiceScene = eventScene is null ? null : sceneNames.FirstOrDefault(n => string.Equals(n, "Practice" + eventScene, StringComparison.Ordinal));
            if (practiceScene is null)
            {
                message = $"--practice: '{practiced}' is no event with a practice; the events are Running, ThrowSpear and Jumping";
                return null;
            }
            // Practice wins over --scene, though a bad --scene has already been refused above.
            resolved = practiceScene;
        }
        var isHeadless = result.GetValue(headless);
        var screenshotPath = result.GetValue(screenshot);
        if (isHeadless && screenshotPath is not null)
        {
            message = "--screenshot: a screenshot needs the window; it cannot be taken with --headless";
            return null;
        }

        return new LaunchOptions
        {
            Scene = resolved,
            Headless = isHeadless,
            Fps = framesPerSecond,
            Seed = result.GetValue(seed),
            DataDir = result.GetValue(dataDir),
            InputPath = result.GetValue(input),
            Autoplay = mode,
            Championship = players,
            Seconds = stopAfter,
            UntilResults = result.GetValue(untilResults),
            ReportPath = result.GetValue(report),
            ScreenshotPath = screenshotPath,
            Width = width,
            Height = height,
            SizeGiven = result.GetValue(size) is not null,
            Fullscreen = result.GetValue(fullscreen),
            Mute = result.GetValue(mute),
            RenderScale = scale,
            GlStatistics = result.GetValue(glStatistics),
            Level = levelName,
        };
    }

    /// <summary>The players of --championship, one to four distinct names, or null with the message.</summary>
    private static string[]? ChampionshipNames(string text, out string? message)
    {
        // Splitting yields at least one entry, so only the upper limit needs a test; an empty text
        // becomes one empty name for the check in the loop.
        var names = text.Split(',').Select(n => n.Trim(' ')).ToArray();
        message = null;
        if (names.Length > MeetSchedule.MaxPlayers)
        {
            message = $"--championship: {names.Length} players; a meet has {MeetSchedule.MinPlayers} to {MeetSchedule.MaxPlayers}";
            return null;
        }
        for (var i = 0; i < names.Length; i++)
        {
            // Clean serves only as a check here: the array keeps the trimmed text.
            if (NameAlphabet.Clean(names[i], out var problem) is null)
            {
                message = $"--championship: player {i + 1}: {problem}";
                return null;
            }
            // IndexOf finds the first equal entry. In "Ann,Ben,Ann" the third name (i = 2) is
            // found at 0, hence a duplicate. Case counts: "Ann" and "ann" are two players.
            if (Array.IndexOf(names, names[i]) < i)
            {
                message = $"--championship: two players are named '{names[i]}'";
                return null;
            }
        }
        return names;
    }

    /// <summary>
    /// Accepts digits only, so "+1280x720", "1280 x 720" and "1280x720x2" all fail. Use the sizes
    /// only when the result is true: "100x720" returns false but leaves 100 and 720 behind.
    /// </summary>
    internal static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 7680 && height is >= 320 and <= 7680;
    }

    /// <summary>
    /// A listed mode must match as a whole. "aim:" takes any finite number, negative ones included,
    /// while "human:-5" parses but fails the test for 0 or more.
    /// </summary>
    private static bool IsAutoplayMode(string mode, IReadOnlyList<string> modes) =>
        modes.Contains(mode) || TryNumberAfter(mode, "aim:", out _) || (TryNumberAfter(mode, "human:", out var ms) && ms >= 0f);

    private static bool TryNumberAfter(string mode, string prefix, out float value)
    {
        value = 0f;
        // For "human:35" the part after the prefix, "35", is parsed. The finite test is needed
        // because float parsing accepts "NaN" and "Infinity"; a bare "aim:" fails as it leaves
        // nothing to parse.
        return mode.StartsWith(prefix, StringComparison.Ordinal)
            && float.TryParse(mode.AsSpan(prefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value);
    }
}
