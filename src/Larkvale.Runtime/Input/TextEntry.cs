using Larkvale.Runtime.Core;

namespace Larkvale.Runtime.Input;

/// <summary>What a keyboard sends to a text field: a character, or one of the editing keys.</summary>
public enum TextInputKind
{
    Character,
    Backspace,
    Enter,
    Cancel,
}

/// <summary>One keystroke for a text field.</summary>
public readonly record struct TextInput(TextInputKind Kind, char Character = '\0');

/// <summary>
/// Typed text on its way from the host (the window's keyboard, a script's "type" lines) to the
/// game's text field. It takes keystrokes only while a field is capturing them, and then the host
/// sends the keys that double as game keys (space, M, P, Enter, Escape, Backspace) here instead.
/// </summary>
/// <remarks>Single-threaded, like the runtime; one per runtime (<see cref="Of"/>).</remarks>
public sealed class TextEntry
{
    /// <summary>More keystrokes than any name takes in a frame; the rest of a longer burst is dropped.</summary>
    public const int Capacity = 64;

    private readonly Queue<TextInput> _pending = new(Capacity);

    /// <summary>Whether a text field is taking keystrokes; the field sets it, a new scene clears it.</summary>
    public bool Capturing { get; set; }

    public void Type(string text)
    {
        foreach (var c in text) Add(new TextInput(TextInputKind.Character, c));
    }

    public void Type(char c) => Add(new TextInput(TextInputKind.Character, c));

    public void Send(TextInputKind kind) => Add(new TextInput(kind));

    /// <summary>The oldest keystroke not yet taken, if any.</summary>
    public bool TryTake(out TextInput input) => _pending.TryDequeue(out input);

    /// <summary>Stops capturing and drops what was not taken: a new scene has no field of the old one.</summary>
    public void Reset()
    {
        Capturing = false;
        _pending.Clear();
    }

    private void Add(TextInput input)
    {
        if (Capturing && _pending.Count < Capacity) _pending.Enqueue(input);
    }

    /// <summary>The text entry of <paramref name="runtime"/>.</summary>
    public static TextEntry Of(GameRuntime runtime) => runtime.Features.Get<TextEntry>();
}
