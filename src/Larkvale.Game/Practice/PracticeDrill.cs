using System.Globalization;
using System.Numerics;
using Larkvale.Game.Scoring;
using Larkvale.Game.Stage;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Practice;

/// <summary>
/// An event's decisive moment, again and again: the prop (a hurdle, the throwing line, the
/// take-off board) comes up to the athlete, the tap bar rises with the event's needle and windows
/// and, where the event has one, its slow motion, and the tap is judged by the bar's judge as in
/// the event. Then the bar goes, the prop comes round again, and the next bar rises within
/// <see cref="JudgementToNextBarSeconds"/> of the judgement.
/// </summary>
/// <remarks>
/// Driven by real time in the frame callback: the slow motion slows the needle as in the event,
/// never the loop. A bar that closes without a tap is no judgement; the loop goes on. Practice
/// changes no coin, record or progression: its judgements go to the tally and the practice log.
/// </remarks>
public sealed class PracticeDrill : Component
{
    /// <summary>From a judgement to the next bar: the tap's feedback, then the next approach.</summary>
    public const float JudgementToNextBarSeconds = HoldSeconds + ApproachSeconds;

    /// <summary>How long the frozen needle and the judgement stay in view before the next approach.</summary>
    public const float HoldSeconds = 0.5f;

    /// <summary>Real seconds from the start of an approach to the bar.</summary>
    public const float ApproachSeconds = 0.8f;

    /// <summary>The scene name of the event practised.</summary>
    public string Event = "";

    public Transform tap_bar;

    /// <summary>
    /// What comes up to the athlete each round: from <see cref="PropFrom"/> to <see cref="PropAt"/>
    /// over the approach, where it waits while the bar is up, then on under the athlete once the bar has gone.
    /// </summary>
    public Transform? Prop;
    public Vector3 PropFrom;
    public Vector3 PropAt;

    /// <summary>The athlete, who hops over the prop once the bar has gone (by <see cref="HopHeight"/>; 0: stays on the ground).</summary>
    public Transform? Athlete;
    public float HopHeight;

    /// <summary>Real seconds the bar stays open, as in the event.</summary>
    public float OpenSeconds = 1.2f;

    /// <summary>The event's slow motion at the decisive moment: the time scale, and for how many real seconds of the open bar (0: none).</summary>
    public float SlowMotionScale = 1f;
    public float SlowMotionSeconds;

    public TextLabel TallyText;
    public TextLabel StreakText;
    public TextLabel MeanText;

    private readonly PracticeTally _tally = new();
    private readonly System.Text.StringBuilder _line = new(160);
    private PracticeSession? _session;
    private BarJudge? _judge;
    private int _judged;
    private Phase _phase;
    private double _phaseStart;

    private enum Phase
    {
        Approach,
        Open,
        Hold,
    }

    /// <summary>Whether the bar is up and a tap now counts.</summary>
    public bool IsOpen => _phase == Phase.Open && TapBar.IsOpen(tap_bar);

    public PracticeTally Tally => _tally;

    protected override void OnStart()
    {
        _session = PracticeLog.Of(Runtime).Begin(Event);
        _judge = tap_bar.Object.GetComponent<BarJudge>();
        Time.Scale = 1f;
        ShowTally();
        BeginApproach();
    }

    protected override void OnFrame()
    {
        var now = Time.UnscaledTime;
        var since = (float)(now - _phaseStart);
        switch (_phase)
        {
            case Phase.Approach:
                MoveProp(since / ApproachSeconds);
                if (since >= ApproachSeconds) OpenBar(now);
                break;
            case Phase.Open:
                if (SlowMotionSeconds > 0f && since >= SlowMotionSeconds) Time.Scale = 1f;
                if (Input.WentDown)
                {
                    TapBar.Freeze(tap_bar);
                    TakeJudgement();
                    EndBar(now);
                }
                else if (since >= OpenSeconds)
                {
                    EndBar(now);
                }
                break;
            case Phase.Hold:
                MoveProp(1f + PassBy * since / HoldSeconds);
                Hop(since / HoldSeconds);
                // A frozen needle stays in view as the last tap's feedback until the next bar rises.
                if (since >= HoldSeconds) BeginApproach();
                break;
        }
    }

    private void BeginApproach()
    {
        Hop(1f);
        _phase = Phase.Approach;
        _phaseStart = Time.UnscaledTime;
        MoveProp(0f);
    }

    private void OpenBar(double now)
    {
        _phase = Phase.Open;
        _phaseStart = now;
        // The last tap froze the needle; it sweeps again for this bar.
        TapBar.MarkerAnimator(tap_bar).Enabled = true;
        TapBar.Raise(tap_bar);
        _session?.BarRose(now);
        if (SlowMotionSeconds > 0f) Time.Scale = SlowMotionScale;
    }

    private void EndBar(double now)
    {
        TapBar.Close(tap_bar);
        Time.Scale = 1f;
        _phase = Phase.Hold;
        _phaseStart = now;
    }

    /// <summary>The bar's judge has judged the tap that froze the needle: it goes to the tally and the log.</summary>
    private void TakeJudgement()
    {
        if (_judge is null || _judge.Judgements.Count == _judged) return;
        var judgement = _judge.Judgements[_judged];
        _judged = _judge.Judgements.Count;
        _tally.Add(judgement);
        _session?.Add(judgement, Time.UnscaledTime);
        ShowTally();
    }

    /// <summary>How far on the prop goes while the bar's feedback shows, as a share of the approach: past the athlete.</summary>
    private const float PassBy = 0.25f;

    private void Hop(float progress)
    {
        if (Athlete is null || HopHeight <= 0f) return;
        var p = Math.Clamp(progress, 0f, 1f);
        Athlete.Position = new Vector3(Athlete.Position.X, HopHeight * MathF.Sin(MathF.PI * p), Athlete.Position.Z);
    }

    private void MoveProp(float progress)
    {
        if (Prop is null) return;
        Prop.Position = PropFrom + (PropAt - PropFrom) * progress;
    }

    private void ShowTally()
    {
        _line.Clear();
        _line.Append("Last ten:");
        if (_tally.Count == 0) _line.Append(" none yet");
        for (var i = 0; i < _tally.Count; i++)
        {
            _line.Append(i == 0 ? " " : " · ");
            _line.Append(JudgementText.Tier(_tally[i].Tier));
        }
        TallyText.Text = _line.ToString();
        StreakText.Text = "Streak of Great or better: " + _tally.Streak.ToString(CultureInfo.InvariantCulture);
        MeanText.Text = PracticeTally.MeanText(_tally.MeanMilliseconds);
    }
}
