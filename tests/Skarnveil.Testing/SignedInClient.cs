using Skarnveil.Client.Account;
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Account.Local;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Platform.Content;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Storage;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Purchases;
using Skarnveil.Protocol.Relay;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Server;
using Skarnveil.Server.Content;

namespace Skarnveil.Testing;

/// <summary>How far an account has come when a test takes it over.</summary>
public enum Standing
{
    /// <summary>There is no account yet.</summary>
    Newcomer,

    /// <summary>
    /// It has a name, has passed the tutorials and has been led through the menu, so signing in leads to the main menu;
    /// on a server of the tests it holds every army's starter decks, with their cards.
    /// </summary>
    Regular,

    /// <summary>It has a name and has passed the tutorial battles, but has yet to choose a first deck and be led through the menu.</summary>
    Beginner,
}

/// <summary>The real game on the real server, in virtual time. Its disposal also fails if the server logged an error.</summary>
public sealed class SignedInClient : IDisposable
{
    public const string PlayerName = "Ashwin";

    /// <summary>The daily login of the main menu, whose first day a regular account has collected already.</summary>
    public const string DailyLoginId = "Daily_Login_MainMenu";

    public const string DailyLoginChallengeId = "DailyLogin";

    /// <summary>The week of daily rewards, whose first day a regular account has collected already.</summary>
    public const string DailyRewardsId = "Daily_Rewards";

    public const string DailyRewardsChallengeId = "WeekOfRewards";

    private const int MostFramesToSignIn = 1500;

    private readonly MemoryLog serverLog = new();
    private readonly BlackBoard board = new() { SkipIntro = true };
    private readonly bool ownsServer;
    private readonly Func<IRelayTransport, IRelayTransport> relayOf;
    private readonly Func<IChatTransport, IChatTransport> chatOf;
    private TestHost? client;
    private RunsRelay? runsRelay;
    private RunsChat? runsChat;

    /// <param name="signIn">False leaves the game unstarted, for a test that first sets the scene and then calls <see cref="Launch"/>.</param>
    /// <param name="server">A server that another client plays on too; its owner disposes it.</param>
    /// <param name="name">The display name of a regular account; two on one server must differ.</param>
    /// <param name="way">How an own server is reached.</param>
    /// <param name="isDeveloper">Whether the own server gives the player developer rights.</param>
    /// <param name="relay">The way to the server's relay, in place of the server's own.</param>
    /// <param name="chat">The way to the server's chat, in place of the server's own.</param>
    /// <param name="beforehand">What the account does on the server before it has a name and is handed its first missions.</param>
    /// <param name="content">The own server's content, in place of the shipped one.</param>
    /// <param name="dealer">Deals the shared numbers on the own server, in place of its seeded dealer.</param>
    public SignedInClient(
        Standing standing = Standing.Regular,
        bool signIn = true,
        TestServer? server = null,
        string name = PlayerName,
        Way way = Way.Embedded,
        bool isDeveloper = false,
        Func<IRelayTransport, IRelayTransport>? relay = null,
        Func<IChatTransport, IChatTransport>? chat = null,
        Func<ServerCaller, Task>? beforehand = null,
        ServerContent? content = null,
        IRandomSource? dealer = null
    )
    {
        (relayOf, chatOf) = (relay ?? (own => own), chat ?? (own => own));
        (ownsServer, Server) = (
            server is null,
            server
                ?? new TestServer(
                    Device.Time,
                    serverLog,
                    way,
                    isDeveloper ? [ServerSettings.Everybody] : null,
                    content: content,
                    dealer: dealer
                )
        );
        if (standing != Standing.Newcomer)
            MakeRegular(Server, new DataFolder(Device.Data.Path), name, standing, beforehand);
        if (signIn)
            Restart();
    }

    public TestDevice Device { get; } = new();

    public TestServer Server { get; }

    /// <summary>The present run of the game.</summary>
    public TestHost Client => client ?? throw new InvalidOperationException("The game has not been launched.");

    /// <summary>The installation's own secret, by which it signs in to its account.</summary>
    public string DeviceId => new InstallationSecrets(new DataFolder(Device.Data.Path)).DeviceId;

    public PlayerDataManager Player => Client.Host.Scope.Get<PlayerDataManager>();

    /// <summary>Starts the game in a host that exists already, such as the gallery's, on a server of its own.</summary>
    /// <param name="content">The server's content, in place of the shipped one.</param>
    /// <param name="isDeveloper">Whether the server gives the player developer rights.</param>
    public static TestServer SignIn(
        TestHost client,
        Standing standing = Standing.Regular,
        ServerContent? content = null,
        bool isDeveloper = false
    )
    {
        var server = client.Host.Scope.Own(
            new TestServer(client.Time, developers: isDeveloper ? [ServerSettings.Everybody] : null, content: content)
        );
        if (standing != Standing.Newcomer)
            MakeRegular(server, client.Host.Scope.Get<DataFolder>(), standing: standing);
        client.Host.Scope.Set(new BlackBoard { SkipIntro = true });
        Game.Start(client.Host, server, TestServer.Content);
        RunPastSignIn(client);
        return server;
    }

    /// <summary>
    /// Ends the present run, if there is one, as the player closes the game, and starts another on the same data
    /// without stepping it.
    /// </summary>
    public void Launch(IContentSource? content = null)
    {
        client?.Dispose();
        board.TakeRestartRequest();
        client = new TestHost(device: Device) { AwaitOutside = Server.AwaitAnswers };
        client.Host.Scope.Set(board);
        runsRelay = new RunsRelay(relayOf(Server.Relay));
        runsChat = new RunsChat(chatOf(Server.Chat));
        Game.Start(client.Host, Server, content ?? TestServer.Content, runsRelay, runsChat);
    }

    /// <summary>
    /// Ends the present run as a process killed with -9 ends: its relay connections drop, and nothing of it runs
    /// again, not even what the game does when it is closed. <see cref="Launch"/> starts it again.
    /// </summary>
    public void Kill()
    {
        runsRelay?.Cut();
        runsChat?.Cut();
        (client, runsRelay, runsChat) = (null, null, null);
    }

    /// <summary>Launches the game, and runs it until the scene after the sign-in takes input.</summary>
    public void Restart()
    {
        Launch();
        RunPastSignIn();
    }

    public void RunPastSignIn() => RunPastSignIn(Client);

    /// <summary>
    /// Has the server give a developer's account items through the call that only developers may make, as a developer
    /// would set up a test, and lets the game collect them.
    /// </summary>
    public void Grant(params RewardInfo[] rewards)
    {
        using (Client.Host.Enter())
            BackendWrapper.GenericServerScriptHandler<RewardInfo[]>(
                ScriptNames.DebugGrantItems,
                new DebugGrantRequest { Rewards = [.. rewards] },
                granted => RewardService.Collect(granted ?? [], showAnimation: false)
            );
        Client.Run(1);
    }

    /// <summary>
    /// Wins a ranked match of the classic season, or of the skirmish one, against the computer that stands in for a
    /// person, waits for the server to have settled it, and starts the game again, so that the main menu takes input.
    /// </summary>
    public void WinRankedMatch(PlayModes mode = PlayModes.Classic)
    {
        var (found, settled) =
            mode == PlayModes.Skirmish
                ? (CloudHandle.OnFastModeMatchFound, CloudHandle.OnFastModeMatchFinished)
                : (CloudHandle.OnRankedV3MatchFound, CloudHandle.OnRankedV3MatchFinished);
        var finished = Server.CountOf(settled);
        using (Client.Host.Enter())
            GameModes.Instance!.GetActiveEvent(mode)!.StartMatch();
        Client.RunUntil(() => Client.Host.Root.FindAll<ArenaScene>().Any(), 120);
        Client.PlayOutToWin(Server, startedBy: found);
        Client.RunUntil(() => Server.CountOf(settled) > finished, 60);
        Restart();
    }

    public void Dispose()
    {
        using (Device)
        using (ownsServer ? Server : null)
            client?.Dispose();
        if (serverLog.Errors is [var first, ..])
            throw new InvalidOperationException(first);
    }

    private static void RunPastSignIn(TestHost client)
    {
        for (
            var frame = 0;
            client.Host.Scenes.Current?.Name is null or TolvaneSceneManager.FirstGameScene
                || TolvaneSceneManager.IsTransitioning;
            frame++
        )
        {
            if (frame == MostFramesToSignIn)
                throw new InvalidOperationException(
                    $"The sign-in did not finish in {client.Host.Scenes.Current?.Name}. {string.Join('\n', client.TakeErrors())}"
                );
            client.Step();
        }
        client.Step(2);
    }

    private static void MakeRegular(
        TestServer server,
        DataFolder folder,
        string name = PlayerName,
        Standing standing = Standing.Regular,
        Func<ServerCaller, Task>? beforehand = null
    )
    {
        var player = RealTime.Wait(() => MakeRegularOn(server, folder, name, standing, beforehand));
        // A regular account of the tests plays and edits the decks of every army, which no new player holds; one on a
        // server that runs apart chooses its first army as a player does, and holds that army's alone.
        if (standing == Standing.Regular && server.RunsApart)
            RealTime.Wait(() => ChooseFirstArmy(player));
        else if (standing == Standing.Regular)
            server.GiveEveryStarterDeck(player.Login.PlayerId);
        server.Calls.Clear();
    }

    /// <summary>
    /// Gives the device's account a name and its first tutorials, and unless it is a beginner the marks of a player who
    /// has been led through the menu; waits for the server to have done so.
    /// </summary>
    public static async Task<ServerCaller> MakeRegularOn(
        IServerTransport server,
        DataFolder folder,
        string name = PlayerName,
        Standing standing = Standing.Regular,
        Func<ServerCaller, Task>? beforehand = null
    )
    {
        var player = new ServerCaller(server) { DeviceId = new InstallationSecrets(folder).DeviceId };
        await player.SignIn();
        if (beforehand is not null)
            await beforehand(player);
        await player.Call(BackendCalls.SetDisplayName, new() { DisplayName = name });
        await player.Run(CloudHandle.OnTutorialPassed, new EventRequest { EventId = TutorialEventData.Id });
        if (standing == Standing.Regular)
        {
            foreach (var tag in OnboardingTags)
                await player.Run(CloudHandle.AddPlayerTag, new { tag = EnumNames.Of(tag) });
            // Today's login rewards are taken, so that their windows do not open by themselves over the menu.
            await player.Run(CloudHandle.RefreshLiveopsHandler, new { Handler = MissionData.HandlerKey });
            foreach (var (eventId, challengeId) in TodaysRewards)
                await player.Run(
                    CloudHandle.CollectMissionReward,
                    new CollectMissionRewardRequest { EventId = eventId, ChallengeId = challengeId }
                );
        }
        return player;
    }

    /// <summary>
    /// The first-deck choice of the Kestravors' Classic starter deck, which comes with the first node of their
    /// campaign, as a player makes it once past the tutorial battles.
    /// </summary>
    public static Task ChooseFirstArmy(ServerCaller player) =>
        player.Run(
            CloudHandle.GrantStarterDeck,
            new GrantStarterDeckRequest
            {
                EventID = "CampaignKestravors",
                NodeId = "KES0",
                StarterDeckId = TestServer.Decks.GetStarterDeck(CardArmy.Kestravors, PlayModes.Classic)!.DeckId,
            }
        );

    private static IReadOnlyList<(string EventId, string ChallengeId)> TodaysRewards { get; } =
    [(DailyLoginId, DailyLoginChallengeId), (DailyRewardsId, DailyRewardsChallengeId)];

    /// <summary>The marks of a player who has chosen a first deck and been led through the menu.</summary>
    public static IReadOnlyList<PlayerTag> OnboardingTags { get; } =
    [PlayerTag.CollectedFirstDeck, PlayerTag.FinishedFTUETutorial, PlayerTag.FinishedOnboarding];
}
