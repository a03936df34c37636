using System.Globalization;
using System.Numerics;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Championship;

/// <summary>The labels of one line of a standings table.</summary>
public sealed class StandingsLine
{
    public SceneObject Root = null!;
    public TextLabel Rank = null!;
    public TextLabel Name = null!;
    public Image Kit = null!;

    /// <summary>Per event, in meet order.</summary>
    public TextLabel[] Points = [];

    /// <summary>Per event: the medal's disc beside the points, hidden without a medal.</summary>
    public Image[] Medals = [];
    public TextLabel Total = null!;

    /// <summary>The line's background, lit for the player who just played.</summary>
    public Image Background = null!;
}

/// <summary>
/// A standings table: a line per player, best first, with the points of each event (a medal's
/// disc beside them once the event is over), the total and the rank. Written when asked, never per frame.
/// </summary>
public sealed class StandingsTable : Component
{
    public static readonly Vector4 GoldColor = new(1f, 0.8f, 0.2f, 1f);
    public static readonly Vector4 SilverColor = new(0.8f, 0.82f, 0.86f, 1f);
    public static readonly Vector4 BronzeColor = new(0.85f, 0.55f, 0.3f, 1f);
    public static readonly Vector4 LineColor = new(1f, 1f, 1f, 0.08f);
    public static readonly Vector4 LitLineColor = new(1f, 0.85f, 0.35f, 0.3f);

    public StandingsLine[] Lines = [];

    public static Vector4 MedalColor(Medal medal) => medal switch
    {
        Medal.Gold => GoldColor,
        Medal.Silver => SilverColor,
        _ => BronzeColor,
    };

    /// <summary>Shows <paramref name="meet"/>'s standings, lighting the line of <paramref name="lit"/> (a player's index) if given.</summary>
    public void Show(Meet meet, int? lit = null)
    {
        var rows = MeetStandings.Of(meet);
        for (var i = 0; i < Lines.Length; i++)
        {
            var line = Lines[i];
            line.Root.SetActive(i < rows.Count);
            if (i >= rows.Count) continue;
            var row = rows[i];
            var player = meet.Players[row.Player];
            line.Rank.Text = row.Rank.ToString(CultureInfo.InvariantCulture);
            line.Name.Text = player.Name;
            line.Name.Color = KitColours.Text(player.Kit);
            line.Kit.Color = KitColours.Shirt(player.Kit);
            for (var e = 0; e < line.Points.Length; e++)
            {
                line.Points[e].Text = row.Points[e] is { } points ? points.ToString(CultureInfo.InvariantCulture) : "\u2013";
                var medal = row.Medals[e];
                line.Medals[e].Object.SetActive(medal is not null);
                if (medal is { } m) line.Medals[e].Color = MedalColor(m);
            }
            line.Total.Text = row.Total.ToString(CultureInfo.InvariantCulture);
            line.Background.Color = row.Player == lit ? LitLineColor : LineColor;
        }
    }
}
