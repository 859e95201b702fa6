using Skarnveil.Core.Content;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Server;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>Drafts: dealing the offers of a whole run from its seed, and a pick answered by the server in process.</summary>
internal sealed class DraftBenchmark : IBenchmark
{
    private const string Draft = "Draft";
    private const int Players = 8;

    /// <summary>The most that dealing a whole run's packs, and one pick answered in process, may take.</summary>
    private const double DealingBound = 5;
    private const double PickBound = 20;

    public string Name => "draft";

    public IEnumerable<Measure> Run()
    {
        using var folder = new TemporaryFolder();
        var content = ServerContent.Load(ContentFolder.Shipped);
        var data = (DraftEventData)content.Events.AllOf("GameModes").Single(data => data.EventId == Draft);
        var warlord = DraftDeal.Warlords(data, content.Game, content.Catalogue.IsHidden, 1, PayStates.Free)[0];
        var seed = 0;
        var dealing = Timing.MedianMilliseconds(() =>
        {
            seed++;
            for (var round = 0; round < data.DraftRounds; round++)
                DraftDeal.Packs(data, content.Game, content.Catalogue.IsHidden, warlord, seed, round, reRolls: 0);
        });
        yield return new("deal-draft-packs", dealing, "ms", DealingBound);

        using var server = new GameServer(content, ServerSettings.InFolder(folder.Path));
        using var embedded = new EmbeddedTransport(() => Task.FromResult(server));
        var picks = new CallTimes();
        for (var i = 0; i < Players; i++)
            Picks(new ServerCaller(embedded), content, picks).Wait();
        // Every pick is bound, not the usual one only: the slowest of a run is the one a player waits for.
        yield return new("draft-pick", picks.Percentile(50), "ms", PickBound);
        yield return new("draft-pick, 99th percentile", picks.Percentile(99), "ms", PickBound);
        yield return new("draft-pick, refused", picks.Failures, "picks", 0);
    }

    /// <summary>One player's free run, each of its pack picks timed from the call to the answer.</summary>
    private static async Task Picks(ServerCaller player, ServerContent content, CallTimes times)
    {
        await player.SignIn();
        var (data, save) = await Run(player);
        var offer = DraftDeal.Warlords(data, content.Game, content.Catalogue.IsHidden, save.RandomSeed, PayStates.Free);
        await player.Run<FreeDraftResult>(
            CloudHandle.FreeDraftEntrance,
            new DraftEntranceRequest { EventID = Draft, Warlords = [.. offer.Select(card => card.UniqueId)] }
        );
        await player.Run(
            CloudHandle.PickDraftWarlord,
            new PickDraftWarlordRequest { EventID = Draft, Warlord = offer[0].UniqueId }
        );
        for (var round = 0; round < data.DraftRounds; round++)
        {
            (_, save) = await Run(player);
            var pack = DraftDeal.CurrentPacks(data, save, content.Game, content.Catalogue.IsHidden)[0];
            var pick = new PickDraftPackRequest
            {
                EventID = Draft,
                Pack = pack.PackId,
                Cards = [.. pack.CardLibrary.Select(card => card.UniqueId)],
            };
            await times.Time(() => player.Run(CloudHandle.PickDraftPack, pick));
        }
    }

    private static async Task<(DraftEventData Data, DraftEventSaveGame Save)> Run(ServerCaller player)
    {
        var handler = await player.Run<LiveopsHandlerData>(
            CloudHandle.RefreshLiveopsHandler,
            new { Handler = "GameModes" }
        );
        var raw = handler.RawEvents.Single(raw => raw.Data!.EventId == Draft);
        return ((DraftEventData)raw.Data!, (DraftEventSaveGame)raw.Persistence!);
    }
}
