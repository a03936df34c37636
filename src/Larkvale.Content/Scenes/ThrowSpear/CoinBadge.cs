using System.Globalization;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.ThrowSpear;

/// <summary>A leaderboard badge that shows the coin balance, rewritten only when the balance changes.</summary>
public sealed class CoinBadge : Component
{
    public TextLabel Label = null!;

    private int _shown = int.MinValue;

    protected override void OnFrame()
    {
        var balance = Runtime.Store.GetInt("coin");
        if (balance == _shown) return;
        _shown = balance;
        Label.Text = "Coins " + balance.ToString(CultureInfo.InvariantCulture);
    }
}
