using System.Globalization;

namespace Larkvale.Desktop.Scripting;

/// <summary>What one line of an input script asks for.</summary>
public enum ScriptAction
{
    Tap,
    Press,
    Release,
    Click,
    Key,
}

/// <summary>One entry of an input script: at <see cref="Seconds"/> of real time since launch, do <see cref="Action"/>.</summary>
public readonly record struct ScriptEntry(double Seconds, ScriptAction Action, string? Argument, int Line);

/// <summary>A malformed input script: the message starts with "input line N: ".</summary>
public sealed class InputScriptException(int line, string problem) : Exception($"input line {line}: {problem}")
{
    public int Line { get; } = line;
}

/// <summary>
/// Reads input scripts: one entry a line, "&lt;seconds&gt; tap", "&lt;seconds&gt; press",
/// "&lt;seconds&gt; release", "&lt;seconds&gt; click &lt;action&gt;", "&lt;seconds&gt; key &lt;name&gt;";
/// '#' starts a comment and blank lines are skipped. Entries are played in time order; lines with
/// the same time keep their order.
/// </summary>
public static class InputScript
{
    /// <summary>Key names a script may use.</summary>
    public static readonly IReadOnlyList<string> KeyNames = new[] { "escape", "f11", "alt+enter", "m", "p", "space" };

    public static IReadOnlyList<ScriptEntry> Parse(TextReader reader)
    {
        var entries = new List<ScriptEntry>();
        var number = 0;
        while (reader.ReadLine() is { } raw)
        {
            number++;
            var hash = raw.IndexOf('#');
            var text = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (text.Length == 0) continue;
            entries.Add(ParseLine(text, number));
        }
        // A stable sort: entries at the same moment keep the order they were written in.
        return entries.Select((e, i) => (e, i)).OrderBy(p => p.e.Seconds).ThenBy(p => p.i).Select(p => p.e).ToList();
    }

    public static IReadOnlyList<ScriptEntry> Parse(string text) => Parse(new StringReader(text));

    private static ScriptEntry ParseLine(string text, int line)
    {
        var parts = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds))
            throw new InputScriptException(line, $"'{parts[0]}' is not a time in seconds");
        if (seconds < 0) throw new InputScriptException(line, $"the time {parts[0]} is negative");
        if (parts.Length < 2) throw new InputScriptException(line, "a time needs an action after it: tap, press, release, click <action> or key <name>");

        var verb = parts[1].ToLowerInvariant();
        var action = verb switch
        {
            "tap" => ScriptAction.Tap,
            "press" => ScriptAction.Press,
            "release" => ScriptAction.Release,
            "click" => ScriptAction.Click,
            "key" => ScriptAction.Key,
            _ => throw new InputScriptException(line, $"'{parts[1]}' is not an action; use tap, press, release, click <action> or key <name>"),
        };
        switch (action)
        {
            case ScriptAction.Click when parts.Length != 3:
                throw new InputScriptException(line, "click needs exactly one action name, for example 'click LoadRunningGame'");
            case ScriptAction.Key when parts.Length != 3:
                throw new InputScriptException(line, $"key needs exactly one key name: {string.Join(", ", KeyNames)}");
            case ScriptAction.Key when !KeyNames.Contains(parts[2].ToLowerInvariant()):
                throw new InputScriptException(line, $"'{parts[2]}' is not a key; use one of {string.Join(", ", KeyNames)}");
            case ScriptAction.Tap or ScriptAction.Press or ScriptAction.Release when parts.Length != 2:
                throw new InputScriptException(line, $"{verb} takes nothing after it, but found '{string.Join(' ', parts.Skip(2))}'");
        }
        var argument = action switch
        {
            ScriptAction.Click => parts[2],
            ScriptAction.Key => parts[2].ToLowerInvariant(),
            _ => null,
        };
        return new ScriptEntry(seconds, action, argument, line);
    }
}
