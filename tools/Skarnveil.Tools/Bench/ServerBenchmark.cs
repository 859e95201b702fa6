using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Account.SignIn;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Server;
using Skarnveil.Server.Content;
using Skarnveil.Server.Hosting;
using Skarnveil.Testing;
using static Skarnveil.Client.Account.SignIn.LoginManager;

namespace Skarnveil.Tools.Bench;

/// <summary>The server with its database on disk: writing scripts and a sign-in in process, and a crowd over HTTP.</summary>
internal sealed class ServerBenchmark : IBenchmark
{
    private const int Crowd = 200;
    private const int MatchesEach = 5;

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
            }
        );
        using var embedded = new EmbeddedTransport(() => Task.FromResult(server));
        var warlord = content.Game.AllCards.FirstOrDefault(card => card.IsHeroEquivalent())?.uniqueId;
        return [.. InProcess(new ServerCaller(embedded), warlord), Unpacking(), .. Hosted(server, warlord).Result];
    }

    private static Measure[] InProcess(ServerCaller player, string? warlord)
    {
        player.SignIn().Wait();
        UnlockAll(player);
        var deckChoice = new DefaultDeckRequest { eventId = PracticeEventData.ClassicId, deckId = "deck" };
        return
        [
            new(
                "writing-script",
                Timing.MedianMilliseconds(() => player.Run(CloudHandle.SetGamemodeDefaultDeck, deckChoice).Wait()),
                "ms"
            ),
            new("match-result", Timing.MedianMilliseconds(() => Play(player, warlord).Wait()), "ms"),
            new("sign-in", Timing.MedianMilliseconds(() => Connect(player).Wait(), runs: 50), "ms"),
            new("sign-in-stacks", player.Login.UserInfo.Inventory.Count, "stacks"),
        ];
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
            client.Host.Scope.Set(new BlackBoard { skipIntro = true });
            Game.Start(client.Host, server, TestServer.Content);
            StepUntil(LoginState.processingLogin);
            return Timing.Milliseconds(() => StepUntil(LoginState.finished));

            void StepUntil(LoginState state)
            {
                while (
                    !(
                        client.Host.Scenes.Current?.Components.OfType<LoginManager>().FirstOrDefault()?.currentState
                        >= state
                    )
                )
                    client.Step();
            }
        }
    }

    private static void UnlockAll(ServerCaller player)
    {
        foreach (var army in Enum.GetNames<CardArmy>())
            player.Run(CloudHandle.UnlockCards, new UnlockCardsRequest { Race = army }).Wait();
    }

    private static async Task<Measure[]> Hosted(GameServer server, string? warlord)
    {
        await using var host = await HttpHost.Start(server, HttpHost.AnyLocalPort);
        Task[] sessions = [];
        var milliseconds = Timing.Milliseconds(() =>
        {
            sessions = [.. Enumerable.Range(0, Crowd).Select(_ => Session(host.Address, warlord))];
            Task.WaitAny(Task.WhenAll(sessions));
        });
        return
        [
            new("crowd", milliseconds / 1000, $"s for {Crowd} clients"),
            new("crowd-errors", sessions.Count(session => session.IsFaulted), "clients"),
        ];
    }

    private static async Task Session(Uri address, string? warlord)
    {
        using var transport = new HttpTransport(address);
        var player = new ServerCaller(transport);
        await Connect(player);
        for (var i = 0; i < MatchesEach; i++)
            await Play(player, warlord);
    }

    private static async Task Connect(ServerCaller player)
    {
        await player.SignIn();
        await player.Run<OnUserConnectResult>(CloudHandle.onUserConnected);
        await player.Run<InitializeLiveopsResult>(
            CloudHandle.InitializeLiveOps,
            new InitializeLiveopsRequest
            {
                Handlers = { PlayEventData.HandlerKey },
                Configs = { "CardTierConfig", "WildcardConfig" },
            }
        );
    }

    private static Task Play(ServerCaller player, string? warlord) =>
        player.Run(
            CloudHandle.onPracticeMatchFinished,
            new PracticeMatchReport
            {
                eventId = PracticeEventData.ClassicId,
                matchId = Guid.NewGuid().ToString(),
                hasWon = warlord is null ? 0 : 1,
                playerHeroId = warlord,
            }
        );
}
