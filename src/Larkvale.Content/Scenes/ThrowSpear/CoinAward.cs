using System.Globalization;
using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Content.Scenes.ThrowSpear;

/// <summary>
/// The spear's coin award as the player sees it. When the game raises the balance, the board's
/// badge says "+N" beside a coin, and the balance appears in the top right corner as the menu
/// shows it, still at what it was before the throw. Once the board has grown in, coins fly one
/// after another from the badge to the balance's coin, and the number counts up as they arrive
/// until it reads the new balance. These are the only coins the event shows.
/// </summary>
/// <remarks>
/// The texts the count passes through are made when the award comes, so the frames of the flight
/// allocate nothing.
/// </remarks>
public sealed class CoinAward : Component
{
    /// <summary>Real seconds from the award to the first coin's flight: the board and its badge have grown in by then.</summary>
    public const float FlightDelay = 2.6f;

    /// <summary>Real seconds from the award until the balance has faded in, with the board.</summary>
    private const float BalanceFadeFrom = 1f;
    private const float BalanceFadeTo = 1.5f;

    /// <summary>Real seconds one coin takes from the badge to the balance, and between two coins leaving.</summary>
    private const float FlightSeconds = 0.55f;
    private const float FlightSpacing = 0.14f;

    /// <summary>How high the coins' path bows up, in canvas units.</summary>
    private const float Arc = 120f;

    /// <summary>The badge's figure, "+N" once the award comes.</summary>
    public TextLabel Amount = null!;

    /// <summary>Where the coins leave from: the badge's coin.</summary>
    public SceneObject From = null!;

    /// <summary>The balance's panel, hidden until the award, and its number.</summary>
    public TransparencyGroup Balance = null!;
    public TextLabel BalanceLabel = null!;

    /// <summary>Where the coins arrive: the balance's coin.</summary>
    public SceneObject To = null!;

    /// <summary>The flying coins, children of the canvas anchored at its top left, hidden until they fly; at most this many fly.</summary>
    public InterfaceElement[] Coins = [];

    private int _before;
    private int _awarded;
    private bool _awarding;
    private double _awardedAt;
    private int _flying;
    private int _arrived = -1;
    private string[] _counts = [];

    /// <summary>Whether every coin of the award has arrived at the balance.</summary>
    public bool Done => _awarding && _arrived == _flying;

    protected override void OnStart()
    {
        _before = Runtime.Store.GetInt("coin");
        Balance.Alpha = 0f;
        foreach (var coin in Coins) coin.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (!_awarding)
        {
            var balance = Runtime.Store.GetInt("coin");
            if (balance == _before) return;
            Begin(balance);
        }
        var since = (float)(Runtime.Time.UnscaledTime - _awardedAt);
        Balance.Alpha = Math.Clamp((since - BalanceFadeFrom) / (BalanceFadeTo - BalanceFadeFrom), 0f, 1f);
        if (_arrived == _flying) return;
        Fly(since - FlightDelay);
    }

    private void Begin(int balance)
    {
        _awarding = true;
        _awardedAt = Runtime.Time.UnscaledTime;
        _awarded = balance - _before;
        _flying = Math.Clamp(_awarded, 0, Coins.Length);
        Amount.Text = (_awarded >= 0 ? "+" : "") + _awarded.ToString(CultureInfo.InvariantCulture);
        // The count the number passes through, one step per coin that arrives, ending at the new balance.
        _counts = new string[_flying + 1];
        for (var i = 0; i <= _flying; i++)
        {
            var shown = _flying == 0 ? balance : _before + (int)((long)_awarded * i / _flying);
            _counts[i] = shown.ToString(CultureInfo.InvariantCulture);
        }
        ShowCount(0);
    }

    private void Fly(float flight)
    {
        var screen = Runtime.ScreenSize;
        if (!InterfaceLayout.TryLayout(From, screen, out var from) || !InterfaceLayout.TryLayout(To, screen, out var to)) return;
        var perUnit = Canvas.ScaleFactor(screen);
        var start = from.Rect.Centre / perUnit;
        var end = to.Rect.Centre / perUnit;
        var arrived = 0;
        for (var i = 0; i < _flying; i++)
        {
            var p = (flight - i * FlightSpacing) / FlightSeconds;
            var coin = Coins[i];
            if (p >= 1f) arrived++;
            if (p <= 0f || p >= 1f)
            {
                if (coin.Transform.LocalScale != Vector3.Zero) coin.Transform.LocalScale = Vector3.Zero;
                continue;
            }
            var eased = p * p * (3f - 2f * p);
            coin.AnchoredPosition = Vector2.Lerp(start, end, eased) - new Vector2(0f, Arc * 4f * p * (1f - p));
            coin.Transform.LocalScale = new Vector3(1f - 0.35f * eased);
        }
        if (arrived != _arrived) ShowCount(arrived);
    }

    private void ShowCount(int arrived)
    {
        _arrived = arrived;
        BalanceLabel.Text = _counts[arrived];
    }
}
