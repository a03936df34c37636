using System.Diagnostics;

namespace Larkvale.Desktop.Tests.Window;

/// <summary>What a run of the built program printed and how it ended.</summary>
internal sealed record ProgramResult(int ExitCode, string Output, string Errors)
{
    public string Describe() => $"exit code {ExitCode}\n{Output}\n{Errors}";
}

/// <summary>Runs the program built beside the tests (Larkvale.dll) with <c>dotnet</c>, under a virtual X server when asked.</summary>
internal static class BuiltProgram
{
    /// <summary>The screen the virtual X server offers, as the window test expects it.</summary>
    public const string VirtualScreen = "-screen 0 1280x720x24";

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Larkvale.dll");

    /// <summary>Whether a display is already there (DISPLAY set), so no virtual server is needed.</summary>
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The xvfb-run script on the PATH, or null.</summary>
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>
    /// Runs the program with <paramref name="arguments"/>: in a virtual X server when
    /// <paramref name="virtualDisplay"/> is set and there is no display, or always when the server
    /// needs <paramref name="serverOptions"/> of its own, and without any display at all (DISPLAY
    /// and WAYLAND_DISPLAY removed) when <paramref name="noDisplay"/> is set.
    /// </summary>
    public static ProgramResult Run(IEnumerable<string> arguments, bool virtualDisplay = false, bool noDisplay = false, TimeSpan? timeout = null, string? serverOptions = null)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (virtualDisplay && (!HasDisplay || serverOptions is not null))
        {
            start.FileName = XvfbRun ?? throw new InvalidOperationException("No display and no xvfb-run.");
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add(serverOptions is null ? VirtualScreen : VirtualScreen + " " + serverOptions);
            start.ArgumentList.Add("dotnet");
        }
        else
        {
            start.FileName = "dotnet";
        }
        start.ArgumentList.Add(ProgramPath);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        if (noDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not end: {string.Join(' ', arguments)}");
        }
        process.WaitForExit();
        return new ProgramResult(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Runs the program headless-ready (no display) through the shell with <paramref name="redirections"/>
    /// after it (for example "2>/dev/full" or "2>&amp;-") and <paramref name="environment"/> added.
    /// </summary>
    public static ProgramResult RunRedirected(string redirections, IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"exec dotnet \"$0\" \"$@\" {redirections}");
        start.ArgumentList.Add(ProgramPath);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not end: {string.Join(' ', arguments)} {redirections}");
        }
        process.WaitForExit();
        return new ProgramResult(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Runs the program in a window. A virtual X server started next to other ones can lose the
    /// race for its display number, so a run that could not open its display is tried again.
    /// </summary>
    public static ProgramResult RunInWindow(params string[] arguments)
    {
        ProgramResult result = null!;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            result = Run(arguments, virtualDisplay: true);
            var lostDisplay = result.ExitCode == Launcher.NoDisplay || result.Errors.Contains("Failed to open display", StringComparison.Ordinal);
            if (!lostDisplay || HasDisplay) break;
        }
        return result;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
