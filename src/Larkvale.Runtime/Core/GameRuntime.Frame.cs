using Larkvale.Runtime.UserInterface;
namespace Larkvale.Runtime.Core;

public sealed partial class GameRuntime
{
    /// <summary>
    /// Runs one frame. The order is the contract every component relies on:
    /// <list type="number">
    /// <item>sample input (pointer went down this frame, pointer held) and let the interface act on it:
    /// the pointer first, then the queued keyboard and gamepad navigation;</item>
    /// <item>finish a scene load that is ready, then run the start callbacks of every new component;</item>
    /// <item>physics: fixed steps of scaled time, each followed by its contact and trigger callbacks;</item>
    /// <item>frame callbacks of every active, enabled component;</item>
    /// <item>resume sequences whose wait is over, then run the delayed calls that are due;</item>
    /// <item>advance tweens by the scaled frame time, in creation order (the newest writes last);</item>
    /// <item>after-frame callbacks;</item>
    /// <item>advance animations, particles and trails.</item>
    /// </list>
    /// Drawing, when there is a window, comes after this call.
    /// </summary>
    public void RunFrame()
    {
        Time.BeginFrame(_clock.NextFrameSeconds());

        // (1) Input.
        var sample = _input?.Sample(Time.UnscaledTime) ?? default;
        Input.Sample(sample);
        if (ActiveScene is { } inputScene)
        {
            PointerDispatch.Dispatch(inputScene, Input);
            Focus.Dispatch(inputScene, Input);
        }

        // (2) Scene loads and start callbacks.
        Scenes.FinishReadyLoads();
        var scene = ActiveScene;
        if (scene is null) return;
        scene.RunPendingStarts();

        // (3) Physics.
        scene.Physics.Simulate(Time.DeltaTime);

        // (4) Frame callbacks.
        scene.RunFrameCallbacks();

        // (5) Sequences, then delayed calls.
        Sequences.Resume();
        DelayedCalls.RunDue();

        // (6) Tweens.
        Tweens.Advance(Time.DeltaTime);

        // (7) After-frame callbacks. A load may have replaced the scene only at a frame start,
        // so the scene of this frame is still the open one.
        scene.RunAfterFrameCallbacks();

        // (8) Animations, particles, trails.
        scene.RunAdvance(Time.DeltaTime, Time.UnscaledDeltaTime);

        scene.CompactIfNeeded();
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) RunFrame();
    }
}
