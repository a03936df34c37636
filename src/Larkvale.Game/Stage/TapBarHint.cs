using System.Numerics;
using Larkvale.Runtime.Objects;

namespace Larkvale.Game.Stage;

/// <summary>
/// On the tap bar: a line above it that says what its coloured windows mean, shown with the bar
/// until the player scores in this event, in this run or any earlier one on the same data.
/// </summary>
/// <remarks>
/// Scoring is a tap the event counted (one that froze the needle while the bar was open) whose
/// reading lies in one of the bar's windows, ends included. The hint goes at once, and the fact is
/// kept in the persisted store under <see cref="ScoredKey"/>, so the hint never shows again for
/// this event. The line is a child of the bar, so it shows and hides with the bar.
/// </remarks>
public sealed class TapBarHint : Component
{
    /// <summary>The line of text above the bar.</summary>
    public SceneObject Hint;

    /// <summary>The bar's coloured windows as (from, to) readings in interface units.</summary>
    public Vector2[] Windows;

    /// <summary>The store key that remembers a score in this event; see <see cref="KeyFor"/>.</summary>
    public string ScoredKey;

    public bool Scored { get; private set; }

    /// <summary>The store key of the event played in the scene named <paramref name="sceneName"/>.</summary>
    public static string KeyFor(string sceneName) => "scored" + sceneName;

    protected override void OnStart()
    {
        Scored = Runtime.Store.GetInt(ScoredKey) != 0;
        Hint.SetActive(!Scored);
    }

    /// <summary>A counted tap read <paramref name="reading"/>; in a window it scores.</summary>
    public void Counted(float reading)
    {
        if (Scored || !InWindow(reading)) return;
        Scored = true;
        Hint.SetActive(false);
        Runtime.Store.SetInt(ScoredKey, 1);
    }

    private bool InWindow(float reading)
    {
        foreach (var window in Windows)
        {
            if (reading >= window.X && reading <= window.Y) return true;
        }
        return false;
    }
}
