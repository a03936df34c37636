namespace Larkvale.Runtime.Animation;

/// <summary>Ready-made clips.</summary>
public static class Clips
{
    /// <summary>
    /// A looping ping-pong sweep of the float channel <paramref name="channel"/>: from
    /// <paramref name="from"/> to <paramref name="to"/> in half the period at constant speed, then
    /// back. Constant speed keeps every point of the sweep equally hard to stop on, which is what a
    /// timing marker needs. Bind the channel with <see cref="Animator.BindFloat"/>, for example to
    /// an interface element's horizontal anchored position.
    /// </summary>
    /// <param name="periodSeconds">Seconds of one full cycle, there and back.</param>
    public static AnimationClip Sweep(string channel, float from, float to, float periodSeconds, string name = "Sweep") =>
        new ClipBuilder(name, periodSeconds, loop: true)
            .Float(channel, p => from + (to - from) * (p < 0.5f ? 2f * p : 2f - 2f * p))
            .Build();
}
