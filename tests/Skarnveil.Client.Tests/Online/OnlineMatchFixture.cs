using Newtonsoft.Json.Linq;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Rewards;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Ranked;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Battle;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Client.Widgets.Texts;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;
using Skarnveil.Server.Content;
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Online;

/// <summary>Two people signed in on one server, who search, meet and play a match between them.</summary>
public abstract class OnlineMatchFixture : IDisposable
{
    protected const int LastTurn = 60;

    protected SignedInClient host = null!;
    protected SignedInClient guest = null!;

    public void Dispose()
    {
        using (host)
            guest?.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The events that people meet in.</summary>
    public enum Mode
    {
        Classic,
        RankedSkirmish,
        Skirmish,
        Draft,

        /// <summary>A friend's skirmish duel: the host challenges the guest, who accepts.</summary>
        Duel,
    }

    public static TheoryData<Way> Ways => [Way.Embedded, Way.Http];

    protected static bool Continues(SignedInClient side) =>
        In(side, () => side.Client.Host.Root.FindAll<Node>().Any(node => node.Name == "Battle/BattleEnd/Continue"));

    /// <summary>Clicks one button of a side's game, and lets both games run on while its window opens.</summary>
    protected void Steps(SignedInClient side, string? button, double seconds = 1)
    {
        if (button is not null)
            side.Client.Click(button);
        for (var frame = 0; frame < side.Client.FramesPerSecond * seconds; frame++)
        {
            host.Client.Step();
            guest.Client.Step();
        }
    }

    /// <summary>The event of the mode that the side plays in now.</summary>
    protected static DateTimeOffset SeasonEnd(SignedInClient side, Mode mode) =>
        DateTimeOffset.FromUnixTimeMilliseconds(In(side, () => Played(mode).GetBaseData().Dates.EndDate));

    protected static List<JObject> AnalyticsOf(SignedInClient side) =>
        [.. File.ReadLines(Path.Combine(side.Device.Data.Path, AnalyticsFile.Name)).Select(JObject.Parse)];

    protected static IPlayEvent Played(Mode mode) =>
        mode switch
        {
            Mode.Classic => IRankedEvent.GetActiveEvent()!,
            Mode.RankedSkirmish => GameModes.Instance!.GetActiveEvent<RankedFastMode>()!,
            Mode.Draft => GameModes.Instance!.GetEvent<DraftEvent>("Draft")!,
            Mode.Duel => PracticeEvent.For(PlayModes.Skirmish)!,
            _ => GameModes.Instance!.GetActiveEvent<FastModeEvent>()!,
        };

    /// <param name="beforeEnd">How long before the end of the mode's season both sign in again and search.</param>
    /// <param name="content">The server's content, in place of the shipped one.</param>
    /// <param name="dealer">Deals the shared numbers on the server; one of a fixed seed unless given.</param>
    /// <param name="intoTheArenas">False stops once both handshakes are done and the arenas load, before both are open.</param>
    /// <param name="newPlayers">Both come through the game's first start just before, in place of two regular accounts.</param>
    /// <param name="ready">What each side does once signed in, before it searches; a draft's sides pick a whole run.</param>
    protected void Meet(
        Way way,
        Mode mode = Mode.Classic,
        HeldRelay? hostsRelay = null,
        TimeSpan? beforeEnd = null,
        ServerContent? content = null,
        bool intoTheArenas = true,
        IRandomSource? dealer = null,
        bool newPlayers = false,
        Action<SignedInClient>? ready = null
    )
    {
        if (mode == Mode.Duel)
        {
            Duel(way, newPlayers);
            return;
        }
        SignIn(way, newPlayers, hostsRelay, content, dealer);
        if (beforeEnd is { } early)
            foreach (var side in new[] { host, guest })
            {
                side.Device.Time.Advance(SeasonEnd(side, mode) - early - side.Device.Time.GetUtcNow());
                side.Restart();
            }
        foreach (var side in new[] { host, guest })
        {
            ready?.Invoke(side);
            if (mode == Mode.Draft)
                PickWholeRun(side);
        }
        Search(host, mode);
        RunBoth(() => In(host, () => NetworkCustomManager.Instance!.CurrentRoom is not null), "the host's room");
        Search(guest, mode);
        if (intoTheArenas)
            RunBoth(() => Arena(host) is not null && Arena(guest) is not null, "both arenas");
        else
        {
            RunBoth(() => LoadsItsArena(host) && LoadsItsArena(guest), "both arenas to load");
            Assert.False(Arena(host) is not null && Arena(guest) is not null);
        }
    }

    /// <summary>Enters the side's free run and picks the first warlord and the first pack of every round.</summary>
    protected static void PickWholeRun(SignedInClient side)
    {
        Await(side, (done, failed) => Draft().FreeEventEntrance(done, failed));
        var warlord = In(side, () => Draft().GetRandomWarlords()[0]);
        Await(side, (done, failed) => Draft().PickWarlord(warlord, done, failed));
        while (In(side, () => Draft().DraftState) == DraftModeState.SelectPack)
            Await(
                side,
                (done, failed) => Draft().PickPack(In(side, () => Draft().GetRandomPack(warlord, 3))[0], done, failed)
            );
    }

    protected static DraftEvent Draft() => (DraftEvent)Played(Mode.Draft);

    /// <summary>Runs a step of the side's game that answers through a callback of success and one of failure.</summary>
    protected static void Await(SignedInClient side, Action<Action, Action> step)
    {
        bool? outcome = null;
        In(side, () => step(() => outcome = true, () => outcome = false));
        side.Client.RunUntil(() => outcome is not null);
        Assert.True(outcome);
    }

    /// <summary>
    /// The host challenges the guest to a skirmish duel, as from a friend's row, and the guest accepts it from the main
    /// menu's challenge button; both run until their arenas are open.
    /// </summary>
    private void Duel(Way way, bool newPlayers)
    {
        SignIn(way, newPlayers);
        RunBoth(
            () => new[] { host, guest }.All(side => side.Client.Host.Scope.Get<ChatGlobalManager>().ChatReady),
            "the chat"
        );
        In(
            host,
            () =>
                ChallengeManager.Instance!.StartChallengeWithUser(
                    guest.Player.PlayerName,
                    guest.Player.BackendId,
                    playFirst: true,
                    GameModes.Instance!.GetActiveEvent<FastModeEvent>()!
                )
        );
        RunBoth(
            () => guest.Client.Host.Scope.Get<ChatGlobalManager>().Control.PendingPracticeMatches.Count == 1,
            "the challenge"
        );
        Steps(guest, button: null);
        Steps(guest, "Demo/FriendsMenu/Challenges");
        Steps(guest, "Demo/MainMenu/OK");
        RunBoth(() => Arena(host) is not null && Arena(guest) is not null, "both arenas");
    }

    private void SignIn(
        Way way,
        bool newPlayers,
        HeldRelay? hostsRelay = null,
        ServerContent? content = null,
        IRandomSource? dealer = null
    )
    {
        var standing = newPlayers ? Standing.Newcomer : Standing.Regular;
        host = new SignedInClient(
            standing,
            signIn: !newPlayers,
            way: way,
            relay: hostsRelay is null ? null : own => hostsRelay.Over(own),
            content: content,
            dealer: dealer
        );
        guest = new SignedInClient(standing, signIn: !newPlayers, server: host.Server, name: "Brannoc");
        if (!newPlayers)
            return;
        NewPlayer.ComeThroughTheFirstStart(host, SignedInClient.PlayerName);
        NewPlayer.ComeThroughTheFirstStart(guest, "Brannoc");
    }

    /// <summary>The side's handshake is done, and its battle has begun to load.</summary>
    private static bool LoadsItsArena(SignedInClient side) =>
        In(
            side,
            () => MatchMakerManager.Instance is { SearchState: SearchOpponentState.WaitForOpponent, IsSearching: false }
        );

    /// <summary>The commands that travelled, without the time at which each device logged them.</summary>
    protected static List<PlayerAction> Counted(IReadOnlyList<PlayerAction> log) =>
        [.. log.Where(command => command.Num > 0).Select(command => command with { Ts = 0 })];

    /// <summary>A report that failed is sent again when the player has dismissed its error.</summary>
    protected void DismissErrorsUntilBothLogs() =>
        RunBoth(
            () =>
            {
                foreach (var side in new[] { host, guest })
                    if (side.Client.Host.Root.FindAll<Node>().Any(node => node.Name == "MainMenu/General/OK"))
                        In(side, () => side.Client.Click("MainMenu/General/OK"));
                return host.Player.BattleLogData is [_, ..] && guest.Player.BattleLogData is [_, ..];
            },
            "both logs"
        );

    /// <summary>Both play as the computer would, each on its own device, until both battles are over.</summary>
    protected void PlayToTheEnd()
    {
        AnswerForBoth();
        PlayUntil(() => Arena(host)!.Battle.IsOver && Arena(guest)!.Battle.IsOver, "the end of the match");
    }

    protected void PlayUntil(Func<bool> condition, string awaited) =>
        RunBoth(
            () =>
            {
                foreach (var side in new[] { host, guest })
                    In(side, () => Move(Arena(side)!.Battle));
                return condition();
            },
            awaited,
            seconds: 1500
        );

    protected void AnswerForBoth()
    {
        foreach (var side in new[] { host, guest })
            In(
                side,
                () =>
                {
                    var arena = Arena(side)!;
                    arena.Choices.Mulligan = (_, answer) => answer([]);
                    arena.Choices.Card = (_, options, answer) => answer(options[0]);
                    arena.Choices.UnitTarget = (_, targets, answer) => answer(targets[0]);
                }
            );
    }

    protected static void Move(BattleManager battle)
    {
        if (
            battle
            is not {
                Turn.PlayerTurnFlag: true,
                Player.ActionsAllowed: true,
                Runner.IsIdle: true,
                Door.HasWaiting: false
            }
        )
            return;
        if (battle.Turn.TurnCounter >= LastTurn)
            battle.ClickExitBattle();
        else
            battle.Submit(AI.ChooseCommand(battle, battle.Player));
    }

    /// <summary>
    /// The host's game, killed mid-match and started again once the guest has had its win, tells its player of the loss
    /// that the server counted and reports the match, which it counts no more; started once more, it has nothing to tell.
    /// </summary>
    protected void HostIsToldOfItsLossOnce(CloudHandle script, string room, Action assertLostOnce)
    {
        var told = In(host, () => Localisation.Current.Get("Demo/MainMenu/OngoingMatch"));
        host.Client.RunUntil(() => In(host, () => host.Client.Shows(told)) && host.Server.CountOf(script) == 2);
        host.Client.Run(3);
        var verdict = host.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((guest.Player.BackendId, VerdictReason.LeftTheRoom), (verdict.Winner, verdict.Reason));
        assertLostOnce();
        host.Client.Click("MainMenu/General/OK");

        // Its report took the server's mark away.
        host.Kill();
        host.Launch();
        host.RunPastSignIn();
        host.Client.Run(3);
        Assert.False(In(host, () => host.Client.Shows(told)));
        Assert.Equal(2, host.Server.CountOf(script));
        assertLostOnce();
    }

    /// <summary>The guest plays its battle to its end while the host's game is down.</summary>
    protected void GuestPlaysOnAlone(BattleManager battle) =>
        guest.Client.RunUntil(
            () =>
            {
                // The server's clock, which is the host's device's, runs on while the host's game is down.
                host.Device.Time.Advance(TimeSpan.FromSeconds(1.0 / guest.Client.FramesPerSecond));
                In(guest, () => Move(battle));
                return battle.IsOver;
            },
            seconds: 300
        );

    protected static void Search(SignedInClient side, Mode mode) =>
        In(
            side,
            () =>
            {
                ClientSettings.Current.NoBotsModeOn = true;
                GameModes.Instance!.SetIsHuman();
                Played(mode).StartMatch();
            }
        );

    protected static ArenaScene? Arena(SignedInClient side) => side.Client.Host.Scenes.Current as ArenaScene;

    /// <summary>The link of a battle that an arena joined to its peer.</summary>
    protected static Handshake HandshakeOf(BattleManager battle) => ((BattleCommsManager)battle.Peer!).Handshake;

    protected static LinkStatus StatusOf(BattleManager battle) => HandshakeOf(battle).Status;

    protected void RunUntilBothConnected(BattleManager own, BattleManager other) =>
        RunBoth(
            () => StatusOf(own) == LinkStatus.Connected && StatusOf(other) == LinkStatus.Connected,
            "both to see the other again"
        );

    protected void RunBoth(Func<bool> condition, string awaited, double seconds = 120)
    {
        Visits.RunBoth(host, guest, condition, awaited, seconds);
    }
}
