namespace Larkvale.Game.Scoring;

/// <summary>
/// One counted tap, judged: the needle's reading, the signed timing error in real milliseconds
/// (negative early, positive late) against the moment the needle stood at the centre of the
/// event's best window on this sweep, its tier, and its side (null for a tap on the centre).
/// </summary>
public readonly record struct TapJudgement(float Reading, double Milliseconds, JudgementTier Tier, TimingSide? Side);
