using System.Globalization;
using Larkvale.Runtime.Objects;
using Larkvale.Runtime.Rendering;
using Larkvale.Runtime.UserInterface;

namespace Larkvale.Game.Championship;

/// <summary>One athlete on the ceremony's podium.</summary>
public sealed class PodiumPlace
{
    public SceneObject Root = null!;
    public Material[] Kit = [];
    public TextLabel3D Name = null!;
}

/// <summary>
/// The meet's closing ceremony: the top three players on the podium in their kits with their
/// names and totals, the final standings with every medal, and a control back to the menu.
/// </summary>
public sealed class MeetCeremony : Component
{
    /// <summary>Places 1, 2 and 3.</summary>
    public PodiumPlace[] Places = [];
    public TextLabel Title = null!;
    public TextLabel Medals = null!;
    public StandingsTable Standings = null!;

    protected override void OnStart()
    {
        var state = ChampionshipState.Of(Runtime);
        if (state.Finished is not { } meet)
        {
            foreach (var place in Places) place.Root.SetActive(false);
            Title.Text = "No championship has finished yet";
            Medals.Text = "";
            Standings.Object.SetActive(false);
            return;
        }
        var rows = MeetStandings.Of(meet);
        for (var i = 0; i < Places.Length; i++)
        {
            var place = Places[i];
            place.Root.SetActive(i < rows.Count);
            if (i >= rows.Count) continue;
            var player = meet.Players[rows[i].Player];
            foreach (var material in place.Kit) material.Color = KitColours.Shirt(player.Kit);
            place.Name.Text = player.Name + "  " + rows[i].Total.ToString(CultureInfo.InvariantCulture);
            place.Name.Color = KitColours.Text(player.Kit);
        }
        var champion = meet.Players[rows[0].Player];
        Title.Text = meet.Players.Count == 1 ? champion.Name + ": " + rows[0].Total.ToString(CultureInfo.InvariantCulture) + " points" : champion.Name + " wins the championship!";
        Medals.Text = MedalLine(meet, rows);
        Standings.Show(meet);
    }

    public void BackToMenu() => Runtime.Scenes.Load("mainMenu");

    /// <summary>"Ann 2 gold 1 silver · Ben 1 gold": the medal count of everyone who won one.</summary>
    public static string MedalLine(Meet meet, IReadOnlyList<StandingsRow> rows)
    {
        var parts = new List<string>();
        foreach (var row in rows)
        {
            var counts = new int[3];
            foreach (var m in row.Medals)
                if (m is { } medal) counts[(int)medal]++;
            var won = new List<string>();
            for (var k = 0; k < counts.Length; k++)
                if (counts[k] > 0) won.Add(counts[k].ToString(CultureInfo.InvariantCulture) + " " + ((Medal)k).ToString().ToLowerInvariant());
            if (won.Count > 0) parts.Add(meet.Players[row.Player].Name + " " + string.Join(" ", won));
        }
        return parts.Count == 0 ? "No medals this time" : string.Join("  \u00b7  ", parts);
    }
}
