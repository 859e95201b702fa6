using System.Net;
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Account.SignIn;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Server;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;
using Skarnveil.Testing;
using static Skarnveil.Client.Account.SignIn.LoginManager;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The server with its database on disk: single calls in process, and crowds of clients over loopback HTTP to the server
/// hosted in a process of its own.
/// </summary>
internal sealed partial class ServerBenchmark : IBenchmark
{
    private const int MatchesEach = 5;

    private static readonly int[] Crowds = [10, 100, 1000];

    /// <summary>The crowd that readies the hosted server before any is measured.</summary>
    private const int WarmingClients = 200;

    private static readonly InitializeLiveopsRequest LiveOps = new()
    {
        Handlers = { PlayEventData.HandlerKey },
        Configs = { "CardTierConfig", "WildcardConfig" },
    };

    /// <summary>The requests that every player of a crowd sends alike, written once, after what they send.</summary>
    private static readonly PreparedScript Connection = PreparedScript.Of(CloudHandle.OnUserConnected),
        FirstLoading = PreparedScript.Of(CloudHandle.InitializeLiveOps, LiveOps);

    public string Name => "server";

    public IEnumerable<Measure> Run()
    {
        using var folder = new TemporaryFolder();
        var content = ServerContent.Load(ContentFolder.Shipped);
        using var server = new GameServer(
            content,
            ServerSettings.InFolder(folder.Path) with
            {
                Developers = [ServerSettings.Everybody],
                TrustedProxies = [IPAddress.Loopback],
            }
        );
        using var embedded = new EmbeddedTransport(() => Task.FromResult(server));
        var deck = SerializedPlayerDeckData.From(
            DeckAndWarlordData.From(
                content.Game.PrebuiltDecks.PracticeDecks.First(deck => deck.GameMode == PlayModes.Classic)
            )
        );
        var player = new ServerCaller(embedded);
        foreach (var measure in InProcess(player, deck))
            yield return measure;
        yield return ComputerReplays(content, player, deck).Result;
        yield return PeopleReplay.Measure(content);
        yield return Unpacking();
        var (apart, hosted) = CoresApart.Start(() => new ServerProcess(Path.Combine(folder.Path, "hosted")));
        using var cores = apart;
        using var host = hosted;
        if (apart is not null)
        {
            yield return new("host's cores", apart.HostCores, "cores");
            yield return new("clients' cores", apart.ClientCores, "cores");
        }
        // A process that has just started runs its first thousands of calls in code that is not yet compiled for speed:
        // what that first crowd costs is what a host that has just started costs its first players.
        foreach (var measure in Crowd(hosted, deck, WarmingClients, "the host's first crowd").Result)
            yield return measure;
        // Nor has it replayed a whole battle, which none of the crowds that give their matches up at once asks of it.
        var firstPlaying = $"the host's first {WarmingClients} clients who play their battles out";
        foreach (
            var measure in PacedCrowd(
                hosted,
                deck,
                firstPlaying,
                new string?[WarmingClients],
                WarmingPlayingFrom,
                plays: content.Game
            ).Result
        )
            yield return measure;
        foreach (var measure in Arrivals(hosted).Result)
            yield return measure;
        foreach (var clients in Crowds)
        foreach (var measure in Crowd(hosted, deck, clients).Result)
            yield return measure;
        foreach (var measure in ScheduledCrowd(hosted, deck, Crowds[^1]).Result)
            yield return measure;
        foreach (var measure in WatchedCrowd(hosted, deck, Crowds[^1]).Result)
            yield return measure;
        foreach (var measure in PacedCrowd(hosted, deck, Crowds[^1]).Result)
            yield return measure;
        foreach (var measure in NewAccounts(hosted).Result)
            yield return measure;
        foreach (var measure in ReturningPacedCrowd(hosted, deck, Crowds[^1]).Result)
            yield return measure;
        var playing = new string?[Crowds[^1]];
        var label = $"{Crowds[^1]} clients who play their battles out";
        foreach (var measure in PacedCrowd(hosted, deck, label, playing, PlayingFrom, plays: content.Game).Result)
            yield return measure;
        yield return PeakMemory(hosted);
    }

    private static Measure[] InProcess(ServerCaller player, SerializedPlayerDeckData deck)
    {
        player.SignIn().Wait();
        UnlockAll(player);
        var deckChoice = new DefaultDeckRequest { EventId = PracticeEventData.ClassicId, DeckId = "deck" };
        return
        [
            new(
                "writing-script",
                Timing.MedianMilliseconds(() => player.Run(CloudHandle.SetGamemodeDefaultDeck, deckChoice).Wait()),
                "ms"
            ),
            new("match-result", Timing.MedianMilliseconds(() => Play(player, deck).Wait()), "ms"),
            new("sign-in", Timing.MedianMilliseconds(() => Connect(player).Wait(), runs: 50), "ms"),
            new("currency-purchase", CurrencyPurchase(player), "ms"),
            new("sign-in-stacks", player.Login.UserInfo.Inventory.Count, "stacks"),
        ];
    }

    /// <summary>
    /// A pack bought for gold, as the shop buys it, from the call to its answer. The gold is topped up between purchases,
    /// out of the time.
    /// </summary>
    private static double CurrencyPurchase(ServerCaller player)
    {
        const int Price = 100;
        const int WarmRuns = 300;
        const int Runs = 500;
        var purchase = new PurchaseItemRequest
        {
            ItemId = "CorePack",
            StoreId = "BoosterStore",
            Price = Price,
            VirtualCurrency = "GO",
        };
        var grant = new DebugGrantRequest
        {
            Rewards = [.. Enumerable.Range(0, 16).Select(_ => new RewardInfo(new("GO"), 1000))],
        };
        var (gold, times) = (0, new List<double>());
        for (var run = 0; run < WarmRuns + Runs; run++)
        {
            if (gold < Price)
            {
                player.Run<RewardInfo[]>(ScriptNames.DebugGrantItems, grant).Wait();
                gold += 16_000;
            }
            var time = Timing.Milliseconds(() =>
                player.Run<PurchaseItemResult>(ScriptNames.PurchaseItem, purchase).Wait()
            );
            gold -= Price;
            if (run >= WarmRuns)
                times.Add(time);
        }
        return times.Order().ElementAt(Runs / 2);
    }

    /// <summary>The real client, from the answer to its sign-in until it holds a full collection and its events.</summary>
    private static Measure Unpacking()
    {
        using var device = new TestDevice();
        using var server = new TestServer(new ServerSettings { Developers = [ServerSettings.Everybody] });
        var player = new ServerCaller(server)
        {
            DeviceId = new InstallationSecrets(new DataFolder(device.Data.Path)).DeviceId,
        };
        player.SignIn().Wait();
        UnlockAll(player);
        return new("client-unpacking", Enumerable.Range(0, 9).Select(_ => Unpack()).Order().ElementAt(4), "ms");

        double Unpack()
        {
            using var client = new TestHost(device: device);
            client.Host.Scope.Set(new BlackBoard { SkipIntro = true });
            Game.Start(client.Host, server, TestServer.Content);
            StepUntil(() => State() is not (null or LoginState.NotStarted));
            return Timing.Milliseconds(() => StepUntil(() => State() is LoginState.Finished or null));

            void StepUntil(Func<bool> isReached)
            {
                for (var frame = 0; !isReached(); frame++)
                    if (frame < 10_000)
                        client.Step();
                    else
                        throw new TimeoutException("The sign-in did not go on.");
            }

            // Once it has finished, the sign-in's scene may already have given way to the next.
            LoginState? State() =>
                client.Host.Scenes.Current?.Components.OfType<LoginManager>().FirstOrDefault()?.CurrentState;
        }
    }

    private static void UnlockAll(ServerCaller player)
    {
        foreach (var army in Enum.GetNames<CardArmy>())
            player.Run(CloudHandle.UnlockCards, new UnlockCardsRequest { Race = army }).Wait();
    }

    private static async Task Connect(ServerCaller player)
    {
        await player.SignIn();
        await player.Run<OnUserConnectResult>(CloudHandle.OnUserConnected);
        await player.Run<InitializeLiveopsResult>(CloudHandle.InitializeLiveOps, LiveOps);
    }

    /// <summary>
    /// A match that the server starts, and its result: two writing scripts, as the game sends them. The player gives
    /// the match up at once, so the server's replay of it is short.
    /// </summary>
    private static async Task Play(ServerCaller player, SerializedPlayerDeckData deck)
    {
        var start = await player.Run<ComputerMatchStart>(
            CloudHandle.OnPracticeMatchStarted,
            new ComputerMatchRequest { EventId = PracticeEventData.ClassicId, Deck = deck }
        );
        await player.Run(
            CloudHandle.OnPracticeMatchFinished,
            new PracticeMatchReport
            {
                EventId = PracticeEventData.ClassicId,
                MatchId = start.MatchId,
                Record = new() { Forfeited = true },
            }
        );
    }
}
