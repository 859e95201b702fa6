/*
 * Checks that the reward list in the ranked window is built from the table the server sends. The
 * shipped config is altered in one place and served by the test server instead of the file, and
 * the test reads that same altered text to work out the rows it expects. It then raises the
 * player's rating and checks that the highlighted row follows.
 */
using Newtonsoft.Json;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Configs;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Menu;

public sealed class SeasonRewardsTests : IDisposable
{
    private const string File = "server/configs/SeasonRewardsConfig.json";

    // A table that no client could know but from its server: Silver pays an odd sum and a crystal more.
    private static readonly string Table = ContentFolder
        .Shipped.ReadText(File)
        .Replace(
            "{ \"item\": \"GO\", \"quantity\": 300 }",
            "{ \"item\": \"GO\", \"quantity\": 345 }, { \"item\": \"CR\", \"quantity\": 6 }"
        );

    private readonly SignedInClient game = new(content: TestServer.Replacing(File, _ => Table));

    private TestHost Client => game.Client;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_classic_window_lists_each_division_and_place_with_what_the_servers_table_pays_and_lights_the_players()
    {
        var table = JsonConvert.DeserializeObject<SeasonRewardsConfig>(Table, JsonNames.Settings())!;
        var season = IRankedEvent.GetActiveEvent()!;
        season.OpenWindow();
        Client.Run(1);
        var panel = Assert.IsType<RankedEventWindowV2>(WindowsManager.Instance.CurrentWindow).SeasonRewards;

        static IEnumerable<(string?, int)> Paid(IEnumerable<Protocol.Items.RewardInfo> rewards) =>
            rewards.Select(reward => (reward.ItemId, reward.Quantity));
        var texts = Localisation.Current;
        // Divisions come first, in the table's order, then the places. A place row covers a range
        // that starts just after the one before it: 1, then 2 to 10, then 11 to 100.
        Assert.Equal(
            [
                .. table.Divisions.Select(entry =>
                    (texts.Get($"Ranked/Division/{entry.Milestone}"), Paid(entry.Rewards).ToList())
                ),
                ("Place 1", Paid(table.Places[0].Rewards).ToList()),
                ("Places 2 to 10", Paid(table.Places[1].Rewards).ToList()),
                ("Places 11 to 100", Paid(table.Places[2].Rewards).ToList()),
            ],
            panel.Rows.Select(row => (row.Label, Paid(row.Rewards).ToList()))
        );
        Assert.Equal(["Iron", "Bronze", "Silver", "Gold", "Veilsteel"], panel.Rows.Take(5).Select(row => row.Label));
        Assert.Contains(("CR", 6), Paid(panel.Rows[2].Rewards));
        Assert.True(Client.Shows("345"));
        // A new player's rating lies in the lowest division, so exactly one row is lit at first.
        Assert.Equal(["Iron"], panel.Rows.Where(row => row.IsPlayers).Select(row => row.Label));

        // A rise into Silver moves the light when the window is next in front.
        var silver = Enumerable.Range(0, 3000).First(rating => season.GetDivisionByPoints(rating).DivisionNumber == 3);
        // This is the lowest rating in division 3. The panel fetched earlier is read again after
        // ToFocus, so that call has to refresh the existing rows.
        season.GetBaseSave().CurrentRating = silver;
        WindowsManager.Instance.CurrentWindow!.ToFocus();
        Client.Run(1);
        Assert.Equal(["Silver"], panel.Rows.Where(row => row.IsPlayers).Select(row => row.Label));
    }
}
