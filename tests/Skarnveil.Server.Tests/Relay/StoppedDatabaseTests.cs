using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Server.Tests.Chat;

namespace Skarnveil.Server.Tests.Relay;

/// <summary>Two hosts of one world whose database stops under them and starts again.</summary>
public sealed class StoppedDatabaseTests : Contract
{
    [Fact]
    public async Task Hosts_whose_database_stops_fail_each_call_plainly_and_go_on_once_it_starts_again()
    {
        Needs.Postgres();
        using var database = new PostgresCluster();
        var world = Settings with { PostgresDatabase = database.Address };
        await using var two = await TwoHosts.Start(world);
        var (hosts, a, b) = (two.Addresses, two.A, two.B);
        var players = new[] { a, b };
        var pack = new PurchaseItemRequest
        {
            ItemId = "CorePack",
            StoreId = "BoosterStore",
            Price = 100,
            VirtualCurrency = Gold,
        };

        var held = new Dictionary<ServerCaller, (int Gold, int Packs)>();
        foreach (var player in players)
        {
            var info = await player.SignIn();
            held[player] = (Owned(info, Gold), Owned(info, pack.ItemId));
        }

        // Each host's calls fail plainly while the database is away.
        database.Stop();
        foreach (var player in players)
            Assert.Equal(
                nameof(BackendErrorCode.DatabaseUnreachable),
                await player.ErrorOf(ScriptNames.PurchaseItem, pack, $"bought-{player.DeviceId}")
            );
        Time.Advance(TimeSpan.FromSeconds(1));
        Assert.NotEmpty(Log.Errors);
        Log.Clear();
        database.Start();

        // Neither host was restarted. A purchase that failed changed nothing: made again, it buys one pack, once.
        foreach (var player in players)
        {
            var bought = await player.Run<PurchaseItemResult>(
                ScriptNames.PurchaseItem,
                pack,
                $"bought-{player.DeviceId}"
            );
            var again = await player.Run<PurchaseItemResult>(
                ScriptNames.PurchaseItem,
                pack,
                $"bought-{player.DeviceId}"
            );
            Assert.Equal(ServerCaller.Json.SerializeObject(bought), ServerCaller.Json.SerializeObject(again));
            var info = await player.SignIn();
            Assert.Equal(
                (held[player].Gold - pack.Price, held[player].Packs + 1),
                (Owned(info, Gold), Owned(info, pack.ItemId))
            );
        }

        // The players of both hosts chat and duel across them.
        using (var chatA = await ChatLine.Open(new SignalRChatTransport(hosts[0]), a))
        using (var chatB = await ChatLine.Open(new SignalRChatTransport(hosts[1]), b))
        {
            chatB.Say("back again");
            Assert.Equal(b.Login.PlayerId, (await chatA.Expect(nameof(IChatClient.Message))).Sender);
        }
        var (lineA, lineB, room) = await two.Duel();
        await lineB.GiveUp(lineA);
        var verdicts = new List<MatchVerdict>();
        foreach (var (player, hasWon) in new[] { (b, 0f), (a, 1f) })
            verdicts.Add(await TwoHosts.Settled(player, room, hasWon));
        // The match's record reached the scripts of both hosts whole: B, who gave up, lost it, whichever host settled it.
        Assert.Equal([MatchVerdict.Lost, MatchVerdict.Won], verdicts);
    }
}
