using Larkvale.Runtime.Core;
using Larkvale.Runtime.Diagnostics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Runtime.Sequences;

/// <summary>
/// Runs sequences: C# iterators started on a component, which owns them. Step 0 runs at once when
/// the sequence starts; each later step runs when its wait is over, at most one step per frame.
/// A sequence ends for good when its owner's object is deactivated or destroyed.
/// </summary>
/// <remarks>
/// Realtime waits carry their leftover: a wait that follows a realtime wait counts from the moment
/// the previous one was due, not from the frame that noticed it, so a rhythm of 0.5 s waits keeps
/// its beat at any frame rate.
/// </remarks>
public sealed class SequenceScheduler
{
    // Deadlines are compared with this tolerance so that 120 frames of 1/60 s make 2 s.
    private const double Tolerance = 1e-7;

    private readonly GameRuntime _runtime;
    private readonly List<Sequence> _live = new();
    private bool _hasEnded;

    internal SequenceScheduler(GameRuntime runtime) => _runtime = runtime;

    public int LiveCount => _live.Count;

    internal SequenceHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(owner, routine);
        if (!owner.IsAttached || !owner.Object.ActiveInHierarchy)
        {
            _runtime.Faults.Report(owner, FaultSite.Sequence, new InvalidOperationException("A sequence cannot start on an inactive or destroyed object."));
            sequence.Ended = true;
            return new SequenceHandle(sequence);
        }
        _live.Add(sequence);
        Step(sequence, _runtime.Time.UnscaledTime);
        return new SequenceHandle(sequence);
    }

    /// <summary>Resumes every sequence whose wait is over; called once per frame.</summary>
    internal void Resume()
    {
        var now = _runtime.Time.UnscaledTime;
        var frame = _runtime.Time.FrameCount;
        // Sequences started during this pass are appended and wait for a later frame.
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _live[i];
            if (s.Ended || s.WaitFrame >= frame) continue;
            if (!s.WaitingOneFrame && now + Tolerance < s.Deadline) continue;
            Step(s, s.WaitingOneFrame ? now : s.Deadline);
        }
        if (_hasEnded)
        {
            _hasEnded = false;
            _live.RemoveAll(static s => s.Ended);
        }
    }

    /// <summary>Ends every sequence whose owner is destroyed or no longer active in the hierarchy.</summary>
    internal void EndOwnedByInactive()
    {
        foreach (var s in _live)
        {
            if (s.Ended) continue;
            if (s.Owner.IsDestroyed || !s.Owner.IsAttached || !s.Owner.Object.ActiveInHierarchy) End(s);
        }
    }

    internal void End(Sequence s)
    {
        if (s.Ended) return;
        s.Ended = true;
        _hasEnded = true;
        s.Routine.Dispose();
    }

    private void Step(Sequence s, double waitOrigin)
    {
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch (Exception e)
        {
            _runtime.Faults.Report(s.Owner, FaultSite.Sequence, e, $"step {s.StepIndex}");
            more = false;
        }
        s.StepIndex++;
        // The step may have deactivated its own object, which ends the sequence.
        if (!more || s.Ended)
        {
            End(s);
            return;
        }
        var wait = s.Routine.Current;
        s.WaitFrame = _runtime.Time.FrameCount;
        s.WaitingOneFrame = wait.IsOneFrame;
        s.Deadline = waitOrigin + wait.RealSeconds;
    }
}

/// <summary>One running sequence; owned by the component it was started on.</summary>
internal sealed class Sequence
{
    public Sequence(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    public Component Owner { get; }
    public IEnumerator<Wait> Routine { get; }
    public bool Ended { get; set; }
    public int StepIndex { get; set; }
    public long WaitFrame { get; set; }
    public bool WaitingOneFrame { get; set; }
    public double Deadline { get; set; }
}

/// <summary>A handle to a started sequence.</summary>
public readonly struct SequenceHandle
{
    private readonly Sequence? _sequence;

    internal SequenceHandle(Sequence sequence) => _sequence = sequence;

    /// <summary>True until the sequence has run its last step or was ended.</summary>
    public bool IsRunning => _sequence is { Ended: false };

    /// <summary>Ends the sequence without running further steps.</summary>
    public void Stop()
    {
        if (_sequence is { Ended: false } s) s.Owner.Runtime.Sequences.End(s);
    }
}
