using System.Globalization;
using System.Text;

namespace Larkvale.Desktop.Scripting;

/// <summary>What one line of an input script asks for.</summary>
public enum ScriptAction
{
    Tap,
    Press,
    Release,
    Click,
    Key,
    Pad,
    Type,
}

/// <summary>One entry of an input script: at <see cref="Seconds"/> of real time since launch, do <see cref="Action"/>.</summary>
public readonly record struct ScriptEntry(double Seconds, ScriptAction Action, string? Argument, int Line);

/// <summary>A malformed or unreadable input script: the message starts with "input line N: " or "--input: ".</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(int line, string problem) : base($"input line {line}: {problem}") => Line = line;

    private InputScriptException(string message) : base(message) { }

    /// <summary>The line at fault, or 0 when the script could not be read at all.</summary>
    public int Line { get; }

    public static InputScriptException Unreadable(string path, string problem) => new($"--input: could not read '{path}': {problem}");
}

/// <summary>
/// Reads input scripts: one entry a line, "&lt;seconds&gt; tap", "&lt;seconds&gt; press",
/// "&lt;seconds&gt; release", "&lt;seconds&gt; click &lt;action&gt;", "&lt;seconds&gt; key &lt;name&gt;",
/// "&lt;seconds&gt; pad &lt;button&gt;", "&lt;seconds&gt; type &lt;text&gt;" (the rest of the line, typed into the
/// name being edited); '#' starts a comment and blank lines are skipped. Entries
/// are played in time order; lines with the same time keep their order.
/// </summary>
/// <remarks>
/// A script is read with bounded memory: a line may hold at most 4096 bytes and the whole script
/// 1 MB. Messages quote at most <see cref="MaxQuoted"/> characters of what the script says.
/// </remarks>
public static class InputScript
{
    /// <summary>The most characters of a script's text that a message quotes.</summary>
    public const int MaxQuoted = 200;

    /// <summary>Key names a script may use.</summary>
    public static readonly IReadOnlyList<string> KeyNames = new[] { "escape", "f11", "alt+enter", "m", "p", "space", "up", "down", "left", "right", "enter", "backspace" };

    /// <summary>Gamepad buttons a script may use.</summary>
    public static readonly IReadOnlyList<string> PadNames = new[] { "south", "east", "back", "start", "up", "down", "left", "right" };

    private const string Actions = "tap, press, release, click <action>, key <name>, pad <button> or type <text>";

    /// <summary>Reads the script at <paramref name="path"/>, or standard input for "-".</summary>
    /// <exception cref="InputScriptException">The script is malformed, too long or cannot be read.</exception>
    public static IReadOnlyList<ScriptEntry> Load(string path)
    {
        if (path == "-")
        {
            using var input = Console.OpenStandardInput();
            return Parse(input);
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1, FileOptions.SequentialScan);
            return Parse(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw InputScriptException.Unreadable(path, e.Message);
        }
    }

    public static IReadOnlyList<ScriptEntry> Parse(Stream stream)
    {
        var reader = new ScriptLineReader(stream);
        var entries = new List<ScriptEntry>();
        while (reader.ReadLine() is { } raw)
        {
            var hash = raw.IndexOf('#');
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0) continue;
            entries.Add(ParseLine(text, reader.LineNumber));
        }
        // A stable sort: entries at the same moment keep the order they were written in.
        return entries.Select((e, i) => (e, i)).OrderBy(p => p.e.Seconds).ThenBy(p => p.i).Select(p => p.e).ToList();
    }

    public static IReadOnlyList<ScriptEntry> Parse(string text) => Parse(new MemoryStream(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Part of a script in single quotes, cut to <see cref="MaxQuoted"/> characters with control
    /// characters written as escapes, so a line of binary junk still makes one short, readable message.
    /// </summary>
    internal static string Quote(string text)
    {
        var quote = new StringBuilder("'");
        foreach (var c in text)
        {
            var shown = c switch
            {
                '\0' => "\\0",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\x{(int)c:x2}",
                _ => null,
            };
            var length = shown?.Length ?? 1;
            if (quote.Length - 1 + length > MaxQuoted)
            {
                quote.Append("...");
                break;
            }
            if (shown is null) quote.Append(c);
            else quote.Append(shown);
        }
        return quote.Append('\'').ToString();
    }

    internal static ScriptEntry ParseLine(string text, int line)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds))
            throw new InputScriptException(line, $"{Quote(parts[0])} is not a time in seconds");
        if (seconds < 0) throw new InputScriptException(line, $"the time {seconds.ToString(CultureInfo.InvariantCulture)} is negative");
        if (parts.Length < 2) throw new InputScriptException(line, $"a time needs an action after it: {Actions}");

        var verb = parts[1].ToLowerInvariant();
        var action = verb switch
        {
            "tap" => ScriptAction.Tap,
            "press" => ScriptAction.Press,
            "release" => ScriptAction.Release,
            "click" => ScriptAction.Click,
            "key" => ScriptAction.Key,
            "pad" => ScriptAction.Pad,
            "type" => ScriptAction.Type,
            _ => throw new InputScriptException(line, $"{Quote(parts[1])} is not an action; use {Actions}"),
        };
        switch (action)
        {
            case ScriptAction.Type when parts.Length < 3:
                throw new InputScriptException(line, "type needs the text to type after it, for example 'type Kai'");
            case ScriptAction.Click when parts.Length != 3:
                throw new InputScriptException(line, "click needs exactly one action name, for example 'click LoadRunningGame'");
            case ScriptAction.Key or ScriptAction.Pad:
                CheckName(line, verb, parts, action == ScriptAction.Key ? KeyNames : PadNames);
                break;
            case ScriptAction.Tap or ScriptAction.Press or ScriptAction.Release when parts.Length != 2:
                throw new InputScriptException(line, $"{verb} takes nothing after it, but found {Quote(string.Join(' ', parts.Skip(2)))}");
        }
        var argument = action switch
        {
            ScriptAction.Click => parts[2],
            ScriptAction.Key or ScriptAction.Pad => parts[2].ToLowerInvariant(),
            // Everything after the verb, inner spaces kept.
            ScriptAction.Type => text[(text.IndexOf(parts[1], parts[0].Length, StringComparison.Ordinal) + parts[1].Length)..].Trim(),
            _ => null,
        };
        return new ScriptEntry(seconds, action, argument, line);
    }

    private static void CheckName(int line, string verb, string[] parts, IReadOnlyList<string> names)
    {
        var what = verb == "key" ? "key" : "button";
        if (parts.Length != 3) throw new InputScriptException(line, $"{verb} needs exactly one {what} name: {string.Join(", ", names)}");
        if (!names.Contains(parts[2].ToLowerInvariant()))
            throw new InputScriptException(line, $"{Quote(parts[2])} is not a {(verb == "key" ? "key" : "gamepad button")}; use one of {string.Join(", ", names)}");
    }
}
