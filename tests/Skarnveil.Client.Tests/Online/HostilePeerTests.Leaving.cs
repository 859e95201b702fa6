using Skarnveil.Client.LiveOps.Play;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Protocol.Relay;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Actions;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Online;

public sealed partial class HostilePeerTests
{
    [Theory, MemberData(nameof(OnlineMatchFixture.Ways), MemberType = typeof(OnlineMatchFixture))]
    public void A_game_leaves_the_room_of_its_match_once_the_player_leaves_the_battle_that_it_won(Way way)
    {
        Reach(way);
        var battle = MeetInBattle();
        var room = battle.MatchData.MatchRoomNameDuel!;
        hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        Run(() => battle.IsOver, "the forfeit");

        LeaveTheBattlesEnd(room);
        Run(() => hostile.Heard.Any(heard => heard.Kind == RelayEventKind.PlayerLeft), "the honest side leaving");

        Assert.Null(NetworkCustomManager.Instance!.CurrentRoom);
        Assert.True(NetworkCustomManager.Instance!.IsConnected);
        // Leaving once the match was won changes nothing of its verdict.
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(room)!;
        Assert.Equal((honest.Player.BackendId, VerdictReason.Forfeited), (verdict.Winner, verdict.Reason));
    }

    /// <summary>
    /// A skirmish's warlords begin at 20 health, a skull's milestone, which neither side has earned by that alone. The
    /// hostile side gives the match up at once, by its forfeit or by leaving: the honest one wins, and the match looks
    /// arranged, as one given up before a skull was earned soon after it began.
    /// </summary>
    [Theory, InlineData(false), InlineData(true)]
    public void A_skirmish_given_up_at_once_by_a_forfeit_or_by_leaving_looks_arranged(bool leaves)
    {
        var skirmish = GameModes.Instance!.GetActiveEvent<FastModeEvent>()!;
        var deck = HostilePeer.Write(HostilePeer.Starter(CardArmy.Vorrak, PlayModes.Skirmish));
        var battle = MeetInBattle(deck: deck, played: skirmish);
        Assert.Equal(20, battle.Player.Warlord.CurrentHealth);

        GiveUpAndFindItArranged(battle, leaves);
    }

    /// <summary>
    /// A throw that waits out the clock first is a throw all the same: the two sides end their turns past the time
    /// of a quick give-up, neither warlord hurt, and the hostile side then gives the match up, by its forfeit or by
    /// leaving, while the board is far from deciding it. The honest side wins, and the match looks arranged.
    /// </summary>
    [Theory, InlineData(false), InlineData(true)]
    public void A_match_given_up_late_while_far_from_decided_looks_arranged(bool leaves)
    {
        var battle = MeetInBattle();
        var hostileTurns = 0;
        while (battle.GameTime <= BattleEnd.SuspiciousGameTimeSeconds)
        {
            var honestTurn = battle.Turn.PlayerTurnFlag;
            Run(() => false, "a while of the turn", seconds: 20, giveUp: false);
            if (honestTurn)
                battle.Submit(Command.EndTurn);
            else
                hostile.Hub.RpcReceivePlayerAction(
                    new PlayerAction { Typ = (int)BattleActionType.EndTurn, Num = ++hostileTurns }
                );
            Run(() => battle.Turn.PlayerTurnFlag != honestTurn && battle.Runner.IsIdle, "the next turn");
        }
        Assert.False(battle.IsOver);
        Assert.True(battle.Enemy.Warlord.CurrentHealth >= BattleEnd.SuspiciousHealthResign);

        GiveUpAndFindItArranged(battle, leaves);
    }

    /// <summary>
    /// The hostile side gives the match up, by its forfeit or by leaving: the honest side wins, the match looks
    /// arranged, and the honest player's searches keep clear of the hostile one.
    /// </summary>
    private void GiveUpAndFindItArranged(BattleManager battle, bool leaves)
    {
        if (leaves)
            hostile.Send(new RelayRequest { Op = RelayOp.Leave });
        else
            hostile.Call(nameof(IRelayHub.RpcReceiveEnemyForfeit));
        Run(() => battle.IsOver, "the end of the match", seconds: 90);
        Run(() => honest.Player.BattleLogData is [_, ..], "the battle log");

        Assert.Equal(BattleWinner.Player, battle.CurrentMatchResult!.BattleWinner);
        var verdict = honest.Server.Matches.Settled<OnlineVerdict>(battle.MatchData.MatchRoomNameDuel!)!;
        Assert.Equal(
            (honest.Player.BackendId, leaves ? VerdictReason.LeftTheRoom : VerdictReason.Forfeited, true),
            (verdict.Winner, verdict.Reason, verdict.LooksArranged)
        );
        Assert.Equal([hostile.Id], honest.Player.SuspiciousData.SuspiciousPlayers.Select(suspect => suspect.Id));
    }

    /// <summary>
    /// The player waits at the battle's end, still in the match's room, until the way out is open, and takes it to the
    /// menu.
    /// </summary>
    private void LeaveTheBattlesEnd(string room)
    {
        Run(
            () => honest.Client.Host.Root.FindAll<Node>().Any(node => node.Name == "Battle/BattleEnd/Continue"),
            "the end of the battle"
        );
        Run(() => false, "the doors to open the way out", seconds: 4, giveUp: false);
        Assert.Equal(room, NetworkCustomManager.Instance!.CurrentRoom);
        honest.Client.Click("Battle/BattleEnd/Continue");
        Run(() => honest.Client.Host.Scenes.Current?.Name == TolvaneSceneManager.MainMenuScene, "the menu");
    }
}
