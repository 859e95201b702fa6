using Microsoft.Extensions.Time.Testing;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Client.Social.Friends;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Client.Social.Profile.Tabs;
using Skarnveil.Client.Social.Rankings;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Text;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Notifications;
using Skarnveil.Protocol.Relay;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;
using Skarnveil.Server;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;
using static Skarnveil.Testing.Lockstep;
using MatchType = Skarnveil.Rules.Battle.Match.MatchType;

namespace Skarnveil.Client.Tests.Social;

/// <summary>
/// Three games on one server: they chat, two become friends and duel over the relay while the third may not take a
/// seat, they look each other up, rename and rank, and all of it outlasts a restart of every process.
/// </summary>
public sealed class FriendDuelTests
{
    private const string Global = ChatChannel.GlobalChatChannel;

    [Theory, InlineData(Way.Embedded, true), InlineData(Way.Http, false)]
    public void Three_players_chat_befriend_duel_look_each_other_up_rename_and_rank_and_keep_it_all_over_a_restart(
        Way way,
        bool classic
    )
    {
        using var folder = new TemporaryFolder();
        using var server = new TestServer(
            new ServerSettings
            {
                Time = new FakeTimeProvider(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero)),
                Random = new RandomSource(1),
                DatabaseFile = Path.Combine(folder.Path, "server.db"),
            },
            way
        );
        // A has the gold for a second change of name.
        using var a = new SignedInClient(
            server: server,
            name: "Aldra",
            beforehand: player => player.Run(CloudHandle.RedeemCoupon, new { coupon = "veilwalker" })
        );
        using var b = new SignedInClient(server: server, name: "Brun");
        using var c = new SignedInClient(server: server, name: "Cato");
        SignedInClient[] all = [a, b, c];
        var (idA, idB) = (a.Player.BackendId, b.Player.BackendId);

        // Each wins a rated match of both seasons against the computer that stands in for a person, and so has a place
        // and a rating on both boards; B wins one more, so that B's rating is not A's.
        foreach (var game in all)
        foreach (var mode in Ranked)
            game.WinRankedMatch(mode);
        b.WinRankedMatch();
        var ratings = all.ToDictionary(game => game, game => Ranked.Select(mode => Rating(game, mode)).ToArray());
        Assert.True(ratings[b][0] > ratings[a][0]);

        // A and B chat in the global channel, and A asks privately whether B is there.
        RunUntil(all, () => all.All(game => Chat(game).ChatReady));
        In(a, () => Chat(a).SendChatMessage("Well met, <b>Brun</b>", Global));
        RunUntil(all, () => Said(c).Count == 1);
        In(b, () => Chat(b).SendChatMessage("И тебе", Global));
        RunUntil(all, () => all.All(game => Said(game).Count == 2));
        Assert.Equal(["Well met, <b>Brun</b>", "И тебе"], Said(c));
        bool? online = null;
        In(a, () => Chat(a).Control.CheckUserOnline(idB, answer => online = answer));
        RunUntil(all, () => online is not null);
        Assert.True(online);

        // A adds B by the name that B chose, with blanks around it.
        a.Client.Click("MainMenu/Navigation/Social");
        a.Client.Run(1);
        a.Client.Click(
            In(a, () => WindowsManager.Instance.GetOpenWindow<Client.Social.SocialMenuWindow>()!.Friends.NameInput)
        );
        a.Client.Type("  Brun ");
        a.Client.Click("Demo/FriendsMenu/Add");
        RunUntil(all, () => a.Client.Host.Root.FindAll<FriendRow>().Any(row => row.Name == $"Friend/{idB}"));
        RunUntil(all, () => Chat(a).GetPlayerStatus(idB) == ChatPlayerStatus.Connected);

        // A challenges B from the friend's row, and waits in its own room.
        a.Client.Click($"Friend/{idB}/Challenge");
        a.Client.Run(1);
        a.Client.Click(classic ? "MainMenu/GameMode/Classic" : "MainMenu/GameMode/Skirmish");
        RunUntil(all, () => Chat(b).Control.PendingPracticeMatches.Count == 1);
        Assert.Equal(DuelRooms.Of(idA), In(a, () => NetworkCustomManager.Instance!.CurrentRoom));
        Assert.Equal(classic, Chat(b).Control.PendingPracticeMatches[0].IsClassic);
        b.Client.Run(1);
        Assert.Equal(1, FriendsBadge(b, "MainMenu/Navigation/Social"));

        // C may neither take the seat nor end A's wait by answering for B: its word takes back only its own challenge.
        In(c, () => Chat(c).Control.SendPrivateMessage(idA, new(PrivateMessages.Practice, 0, "Cato", true, true)));
        RunUntil(all, () => Chat(a).Control.PendingPracticeMatches.Count == 1);
        a.Client.Run(1);
        Assert.Equal(
            [1, 1],
            [FriendsBadge(a, "MainMenu/Navigation/Social"), FriendsBadge(a, "SocialMenu/Tabs/Friends")]
        );
        In(c, () => NetworkCustomManager.Instance!.DoJoinCasualGameRoom(DuelRooms.Of(idA), guest: null));
        In(c, () => Chat(c).Control.SendPrivateMessage(idA, new(PrivateMessages.AcceptPractice)));
        In(c, () => Chat(c).Control.SendPrivateMessage(idA, new(PrivateMessages.RemovePractice)));
        Run(all, 2);
        Assert.Null(In(c, () => NetworkCustomManager.Instance!.CurrentRoom));
        Assert.Equal(PracticeState.SendingDuel, In(a, () => ChallengeManager.Instance!.DuelState));
        Assert.Empty(Chat(a).Control.PendingPracticeMatches);
        Assert.Equal(
            [0, 0],
            [FriendsBadge(a, "MainMenu/Navigation/Social"), FriendsBadge(a, "SocialMenu/Tabs/Friends")]
        );

        // B accepts from the main menu's challenge button, and both play it out by pointer.
        b.Client.Click("Demo/FriendsMenu/Challenges");
        b.Client.Run(1);
        b.Client.Click("Demo/MainMenu/OK");
        RunUntil([a, b, c], () => Arena(a) is not null && Arena(b) is not null, seconds: 120);
        // The challenger plays first; the server's replay, which logs the duel below, starts it the same way.
        Assert.Equal((true, false), (Arena(a)!.Battle.Turn.PlayerGoesFirst, Arena(b)!.Battle.Turn.PlayerGoesFirst));
        Assert.Empty(Chat(b).Control.PendingPracticeMatches);
        Assert.Equal(
            0,
            In(b, () => UiBadgeNotificationManager.GetCount([BadgeNotificationDefinition.Of<FriendsBadge>()]))
        );
        // While they play, each is away for the other's friends list.
        RunUntil(all, () => Chat(a).GetPlayerStatus(idB) == ChatPlayerStatus.Away);
        PlayByPointer(a, b);
        var winner = Arena(a)!.Battle.CurrentMatchResult!.BattleWinner;
        Assert.Equal(Mirror(winner), Arena(b)!.Battle.CurrentMatchResult!.BattleWinner);
        RunUntil(all, () => new[] { a, b }.All(Continues), seconds: 60);
        foreach (var game in new[] { a, b })
        {
            In(game, () => game.Client.Click(Continue));
            RunUntil(all, () => In(game, () => InMenu(game)), seconds: 60);
        }
        RunUntil(all, () => Chat(a).GetPlayerStatus(idB) == ChatPlayerStatus.Connected);
        Run(all, 3);
        // The server logs the duel once for each, by its own replay, and it pays no rating.
        (string, BattleWinner)[] duels = [(idB, winner), (idA, Mirror(winner))];
        RunUntil(all, () => Duels(a).Length == 1 && Duels(b).Length == 1);
        Assert.Equal(duels, Duels(a).Concat(Duels(b)));
        Assert.All(all, game => Assert.Equal(ratings[game], Ranked.Select(mode => Rating(game, mode))));

        // A opens B's profile from the friends list, and sees B's rating, not its own, and the mastery of B's winning
        // warlord.
        a.Client.Click("MainMenu/Navigation/Social");
        a.Client.Run(1);
        a.Client.Click($"Friend/{idB}/Profile");
        RunUntil(all, () => Profile(a)?.PlayerInfo.PlayerName == "Brun");
        a.Client.Run(1);
        var (shownRating, mastery) = In(
            a,
            () =>
                (Profile(a)!.PlayerInfo.CurrentEloRating, Profile(a)!.GetTab<ProfileTab>()!.Events.Warlord.ShowsDetails)
        );
        Assert.Equal((ratings[b][0], true), (shownRating, mastery));
        In(a, () => WindowsManager.Instance.CloseAllWindows());
        a.Client.Run(1);

        // A changes its name twice: the first change is free, the second costs what the server asks.
        var gold = In(a, () => InventoryManager.Instance.GetOwnedCount<Currency>("GO"));
        In(a, () => WindowsManager.Instance.OpenWindow<PlayerProfileMenu>());
        a.Client.Run(1);
        foreach (var name in new[] { "Aldra Vey", "Aldra Thorn" })
        {
            a.Client.Click("PlayerProfile/ChangeName");
            a.Client.Run(1);
            ProfileTests.Rename(a, name);
            RunUntil(all, () => a.Player.PlayerName == name);
        }
        Assert.Equal(gold - 300, In(a, () => InventoryManager.Instance.GetOwnedCount<Currency>("GO")));
        In(a, () => WindowsManager.Instance.CloseAllWindows());
        a.Client.Run(1);

        // Each season's list shows all three, best first, each with its own rating and A under its present name.
        foreach (var (mode, index) in Ranked.Select((mode, index) => (mode, index)))
        {
            In(c, () => WindowsManager.Instance.OpenWindow<RankedRankingWindow>(new PlayerRankingDataProvider(mode)));
            RunUntil(all, () => Listed(c).Count == 3);
            (string, long)[] expected =
            [
                .. new[] { ("Aldra Thorn", a), ("Brun", b), ("Cato", c) }
                    .Select(each => (each.Item1, ratings[each.Item2][index]))
                    .OrderByDescending(each => each.Item2),
            ];
            Assert.Equal(expected.Select(each => each.Item2), Listed(c).Select(row => row.Points));
            Assert.Equal(expected.Order(), Listed(c).Order());
            In(c, () => WindowsManager.Instance.CloseAllWindows());
            c.Client.Run(1);
        }

        // Every game and the server start again: friends, names and what was said are kept.
        foreach (var game in all)
            game.Kill();
        server.Restart();
        foreach (var game in all)
            game.Restart();
        RunUntil(all, () => all.All(game => Chat(game).ChatReady) && Said(c).Count == 2);
        Assert.Equal(["Well met, <b>Brun</b>", "И тебе"], Said(c));
        Assert.Equal("Aldra Thorn", a.Player.PlayerName);
        Assert.Contains(a.Player.FriendsData.FriendList, friend => (friend.Id, friend.Name) == (idB, "Brun"));
        Assert.Equal(duels, Duels(a).Concat(Duels(b)));
    }

    /// <summary>The duels in the player's battle log, by opponent and by how they ended for the player.</summary>
    private static (string, BattleWinner)[] Duels(SignedInClient game) =>
        [
            .. game
                .Player.BattleLogData.Where(match => match.MatchType == (int)MatchType.Duel)
                .Select(match =>
                    (
                        match.EnemyId ?? "",
                        match.MatchWin ? BattleWinner.Player
                        : match.MatchLose ? BattleWinner.Enemy
                        : BattleWinner.Draw
                    )
                ),
        ];

    private const string Continue = "Battle/BattleEnd/Continue";

    private static bool Continues(SignedInClient game) =>
        game.Client.Host.Root.FindAll<TolvaneButton>().Any(button => button is { Name: Continue, Interactable: true });

    private static bool InMenu(SignedInClient game) =>
        game.Client.Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene
        && !TolvaneSceneManager.IsTransitioning;

    /// <summary>The two ranked seasons, each with its board of players.</summary>
    private static readonly PlayModes[] Ranked = [PlayModes.Classic, PlayModes.Skirmish];

    private static long Rating(SignedInClient game, PlayModes mode) =>
        In(game, () => GameModes.Instance!.GetActiveEvent(mode)!.GetBaseSave().CurrentRating);

    /// <summary>Wins a rated match and starts the game again, which brings it back to the main menu.</summary>
    private static PlayerProfileMenu? Profile(SignedInClient game) =>
        In(game, () => WindowsManager.Instance.GetOpenWindow<PlayerProfileMenu>());

    private static List<(string Name, long Points)> Listed(SignedInClient game) =>
        In(
            game,
            () =>
                WindowsManager
                    .Instance.GetOpenWindow<RankedRankingWindow>()!
                    .Rows.Select(row => (row.Name, row.Points))
                    .ToList()
        );

    private static List<string> Said(SignedInClient game) =>
        [.. Chat(game).GetCachedChatMessages(Global).Select(record => record.Msg)];

    private static void PlayByPointer(SignedInClient a, SignedInClient b)
    {
        var pointers = new[] { a, b }.ToDictionary(game => game, game => new PointerPlayer(game.Client, Arena(game)!));
        foreach (var game in pointers.Keys)
            In(
                game,
                () =>
                {
                    var arena = Arena(game)!;
                    arena.Choices.Mulligan = (_, answer) => answer([]);
                    arena.Choices.Card = (_, options, answer) => answer(options[0]);
                    arena.Choices.UnitTarget = (_, targets, answer) => answer(targets[0]);
                }
            );
        RunUntil(
            [a, b],
            () =>
            {
                foreach (var (game, pointer) in pointers)
                    In(game, () => Move(Arena(game)!, pointer));
                return Arena(a)!.Battle.IsOver && Arena(b)!.Battle.IsOver;
            },
            seconds: 1500
        );
    }

    /// <summary>The move that the computer would make, made by the pointer; a long battle is given up.</summary>
    private static void Move(ArenaScene arena, PointerPlayer pointer)
    {
        var battle = arena.Battle;
        if (
            battle
                is not {
                    Turn.PlayerTurnFlag: true,
                    Player.ActionsAllowed: true,
                    Runner.IsIdle: true,
                    Door.HasWaiting: false
                }
            || battle.IsOver
        )
            return;
        if (battle.Turn.TurnCounter >= 60)
            battle.ClickExitBattle();
        else
            pointer.Perform(AI.ChooseCommand(battle, battle.Player));
    }

    [Fact]
    public void A_challenge_declined_from_the_menu_ends_the_challengers_wait_and_a_friend_is_kept_until_removal_is_confirmed()
    {
        using var a = new SignedInClient(name: "Aldra");
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        SignedInClient[] both = [a, b];
        var idB = b.Player.BackendId;
        RunUntil(both, () => both.All(game => Chat(game).ChatReady));
        a.Client.Click("MainMenu/Navigation/Social");
        a.Client.Run(1);
        a.Client.Click(
            In(a, () => WindowsManager.Instance.GetOpenWindow<Client.Social.SocialMenuWindow>()!.Friends.NameInput)
        );
        a.Client.Type("Brun");
        a.Client.Click("Demo/FriendsMenu/Add");
        RunUntil(both, () => a.Client.Host.Root.FindAll<FriendRow>().Any(row => row.Name == $"Friend/{idB}"));
        RunUntil(both, () => Chat(a).GetPlayerStatus(idB) == ChatPlayerStatus.Connected);
        a.Client.Click($"Friend/{idB}/Challenge");
        a.Client.Run(1);
        a.Client.Click("MainMenu/GameMode/Classic");
        RunUntil(both, () => Chat(b).Control.PendingPracticeMatches.Count == 1);

        // The invitation's first button declines it, and the challenger is told.
        b.Client.Click("Demo/FriendsMenu/Challenges");
        b.Client.Run(1);
        b.Client.Click("Demo/MainMenu/CancelButton");
        RunUntil(both, () => In(a, () => ChallengeManager.Instance!.DuelState) == PracticeState.NotDueling);
        Assert.Empty(Chat(b).Control.PendingPracticeMatches);
        a.Client.Run(1);
        Assert.Equal(
            [Localisation.Current.Get("Demo/FriendsMenu/DuelDeclined")],
            a.Client.Host.Root.FindAll<PopUpGameWindow>().Select(popup => popup.Message.Text)
        );
        a.Client.Click("Demo/MainMenu/OK");
        a.Client.Run(1);

        // Removing a friend asks first, and its second button keeps the friend.
        foreach (
            var (answer, kept) in new[]
            {
                ("Demo/MainMenu/CancelButton", true),
                ("Demo/FriendsMenu/DeleteFriendButton", false),
            }
        )
        {
            a.Client.Click($"Friend/{idB}/Delete");
            a.Client.Run(1);
            a.Client.Click(answer);
            a.Client.Run(1);
            Assert.Equal(kept, In(a, () => a.Player.FriendsData.IsFriend(idB)));
        }
    }

    private static ArenaScene? Arena(SignedInClient game) => game.Client.Host.Scenes.Current as ArenaScene;

    private static ChatGlobalManager Chat(SignedInClient game) => game.Client.Host.Scope.Get<ChatGlobalManager>();

    /// <summary>What the badge on the named tab counts.</summary>
    private static int FriendsBadge(SignedInClient game, string tab) =>
        game
            .Client.Host.Root.FindAll<TolvaneToggle>()
            .Single(toggle => toggle.Name == tab)
            .FindAll<UiBadgeNotification>(includeInactive: true)
            .Single()
            .CurrentCount;
}
