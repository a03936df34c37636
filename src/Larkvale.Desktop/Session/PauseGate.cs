using Larkvale.Runtime.Input;

namespace Larkvale.Desktop.Session;

/// <summary>
/// The pause, between the player's pointer and the game. While paused the game's frames do not
/// run; the pointer is still asked every frame, without the autoplayer, so that a press of the one
/// finger (a click, a touch, the space bar, the gamepad's south button, a script's tap) resumes
/// the game. That press, and the hold that follows it, never reach the game: the finger counts
/// again once it has been let go.
/// </summary>
public sealed class PauseGate(PointerMixer pointer) : IInputSource
{
    private bool _swallow;

    public bool Paused { get; private set; }

    public void Pause() => Paused = true;

    public void Resume() => Paused = false;

    /// <summary>The pointer for a frame of the game.</summary>
    public PointerSample Sample(double unscaledTime)
    {
        var sample = pointer.Sample(unscaledTime);
        if (!_swallow) return sample;
        if (!sample.Held) _swallow = false;
        return new PointerSample(false, false, false, sample.Position, sample.HasPosition);
    }

    /// <summary>Asks the pointer in a paused frame; a press resumes the game and is kept from it.</summary>
    public void SamplePaused(double unscaledTime)
    {
        var sample = pointer.SampleWithoutAutomatic(unscaledTime);
        if (!Paused || !sample.Pressed) return;
        Paused = false;
        _swallow = true;
    }
}
