using Skarnveil.Client.Arena;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Client.Social.Friends;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Opponents.Computer;
using Skarnveil.Testing;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Social;

/// <summary>Three games on one server: two friends duel over the relay, and the third may not take a seat.</summary>
public sealed class FriendDuelTests
{
    [Theory, InlineData(Way.Embedded, true), InlineData(Way.Http, false)]
    public void A_befriends_B_by_name_and_they_duel_to_the_end_while_C_is_turned_away(Way way, bool classic)
    {
        using var a = new SignedInClient(way: way, name: "Aldra");
        using var b = new SignedInClient(server: a.Server, name: "Brun");
        using var c = new SignedInClient(server: a.Server, name: "Cato");
        SignedInClient[] all = [a, b, c];
        RunUntil(all, () => all.All(game => Chat(game).chatReady));
        var (idA, idB) = (a.Player.backendId, b.Player.backendId);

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
        Assert.Equal(classic, Chat(b).Control.PendingPracticeMatches[0].isClassic);

        // C may neither take the seat nor end A's wait by answering for B: its word takes back only its own challenge.
        In(c, () => Chat(c).Control.SendPrivateMessage(idA, new(PrivateMessages.Practice, 0, "Cato", true, true)));
        RunUntil(all, () => Chat(a).Control.PendingPracticeMatches.Count == 1);
        In(c, () => NetworkCustomManager.Instance!.DoJoinCasualGameRoom(DuelRooms.Of(idA), guest: null));
        In(c, () => Chat(c).Control.SendPrivateMessage(idA, new(PrivateMessages.AcceptPractice)));
        In(c, () => Chat(c).Control.SendPrivateMessage(idA, new(PrivateMessages.RemovePractice)));
        Run(all, 2);
        Assert.Null(In(c, () => NetworkCustomManager.Instance!.CurrentRoom));
        Assert.Equal(PracticeState.SendingDuel, In(a, () => ChallengeManager.Instance!.duelState));
        Assert.Empty(Chat(a).Control.PendingPracticeMatches);

        // B accepts from the main menu's challenge button, and both play it out by pointer.
        b.Client.Click("Demo/FriendsMenu/Challenges");
        b.Client.Run(1);
        b.Client.Click("Demo/MainMenu/OK");
        RunUntil([a, b, c], () => Arena(a) is not null && Arena(b) is not null, seconds: 120);
        Assert.Empty(Chat(b).Control.PendingPracticeMatches);
        PlayByPointer(a, b);
        Assert.Equal(
            Mirror(Arena(a)!.Battle.currentMatchResult!.battleWinner),
            Arena(b)!.Battle.currentMatchResult!.battleWinner
        );

        // Every game starts again: the friend is still there, from the server.
        foreach (var game in all)
            game.Restart();
        Assert.Contains(a.Player.friendsData.friendList, friend => (friend.id, friend.name) == (idB, "Brun"));
    }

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
                    Turn.playerTurnFlag: true,
                    Player.ActionsAllowed: true,
                    Runner.IsIdle: true,
                    Door.HasWaiting: false
                }
            || battle.IsOver
        )
            return;
        if (battle.Turn.turnCounter >= 60)
            battle.ClickExitBattle();
        else
            pointer.Perform(AI.ChooseAction(battle, battle.Player) is { } best ? Command.For(best) : Command.EndTurn);
    }

    private static ArenaScene? Arena(SignedInClient game) => game.Client.Host.Scenes.Current as ArenaScene;

    private static ChatGlobalManager Chat(SignedInClient game) => game.Client.Host.Scope.Get<ChatGlobalManager>();

    private static void Run(SignedInClient[] games, double seconds) =>
        RunUntil(games, () => false, seconds, orGiveUp: false);

    /// <summary>Steps every game a frame at a time until the condition holds.</summary>
    private static void RunUntil(
        SignedInClient[] games,
        Func<bool> condition,
        double seconds = 30,
        bool orGiveUp = true
    )
    {
        for (var frame = 0; !condition(); frame++)
        {
            if (frame > seconds * games[0].Client.FramesPerSecond)
            {
                if (orGiveUp)
                    throw new TimeoutException("The games never got there.");
                return;
            }
            foreach (var game in games)
                game.Client.Step();
        }
    }
}
