/*
 * Checks that a resignation or a chat line sent through the call for counted battle commands ends
 * the match against its sender. The test brings both sides into a battle, passes the turn to the
 * hostile side, sends the forged entry, then follows the outcome from the honest game to the
 * report that the server keeps.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Online.Relay;
using Skarnveil.Core.Json;
using Skarnveil.Core.Threading;
using Skarnveil.Protocol.Matches;
using Skarnveil.Protocol.Relay;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Actions;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Server.Scripts.Matches.Online;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Online;

public sealed partial class HostilePeerTests
{
    /// <summary>
    /// Resign is run over both ways and ChatMessage over Embedded alone, so the theory runs three
    /// times.
    /// </summary>
    public static TheoryData<Way, BattleActionType> EntriesThatNeverTravel =>
        new()
        {
            { Way.Embedded, BattleActionType.Resign },
            { Way.Embedded, BattleActionType.ChatMessage },
            { Way.Http, BattleActionType.Resign },
        };

    [Theory, MemberData(nameof(EntriesThatNeverTravel))]
    public void A_resignation_or_a_line_sent_as_a_counted_command_loses_for_its_sender_once_the_honest_side_left(
        Way way,
        BattleActionType type
    )
    {
        Reach(way);
        var battle = MeetInBattle();
        // The entry has to arrive in the hostile side's own turn. If the honest side has the turn
        // it ends it first, and the wait also needs an idle runner, so that nothing is still being
        // played out.
        if (battle.Turn.PlayerTurnFlag)
        {
            battle.Submit(Command.EndTurn);
            Run(() => !battle.Turn.PlayerTurnFlag && battle.Runner.IsIdle, "the hostile turn");
        }

        // Forged as the honest side's own: its warlord resigns, or says a line as the honest player.
        hostile.Hub.RpcReceivePlayerAction(
            new PlayerAction
            {
                Typ = (int)type,
                Act = battle.Player.Warlord.UniqueInGameID,
                Tget = (int)ChatMessage.WellPlayed,
                Tgtd = true,
                Num = 1,
            }
        );
        Run(() => battle.IsOver, "the refusal");
        AssertCalledOffForTheHonestSide(battle);
        // The battle ends in the honest game before its report is sure to have reached the server,
        // so reading the match without this wait could find no report.
        Run(() => honest.Server.CountOf(CloudHandle.OnRankedV3MatchFinished) == 1, "the honest report");
        var room = battle.MatchData.MatchRoomNameDuel!;
        var claimed = Assert.Single(honest.Server.Matches.Find(room)!.SideOf(honest.Player.BackendId).Reports);
        Assert.Equal(ScriptNames.MatchCancelledByEnemy, claimed.Script);
        Assert.Equal($"ParseError: {EnumNames.Of(type)}", JObject.Parse(claimed.Text)["errorLog"]!.Value<string>());
        LeaveAndFindTheOtherSideLostByTheRules(room);
    }
}
