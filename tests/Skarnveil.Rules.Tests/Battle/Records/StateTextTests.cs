/*
 * Pins the exact text that GetGameState builds for a small board, with both sides holding
 * different things so that swapped sections would show.
 */
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Records;

public sealed class StateTextTests
{
    [Fact]
    public void The_board_text_tells_each_side_its_own_units_hand_and_deck()
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop(melee: 2, health: 3), slot: 1);
        var sleeper = test.Put(Troop(ranged: 1), slot: -1, ready: false);
        var held = test.Give(Tactic(Damage(1), targets: AnyTroop), isPlayer: false);
        var (player, enemy) = (test.Battle.Player, test.Battle.Enemy);
        var warlord = enemy.Warlord;

        var text = test.Battle.GetGameState();

        Assert.StartsWith(
            $"WLP: idg:{player.Warlord.UniqueInGameID},id:{player.Warlord.RawCardData.UniqueId},h:",
            text
        );
        Assert.Contains(
            $"; WLE: idg:{warlord.UniqueInGameID},id:{warlord.RawCardData.UniqueId},h:{warlord.CurrentHealth},am:",
            text
        );
        // A troop's id spells its melee, ranged and health, so troop-2-0-3 must agree with am:2,
        // ar:0 and h:3. The sleeper takes melee 1 and health 1 by default, and ca is False because
        // it was put down unready.
        Assert.Contains(
            $"; CPP: index:1,idg:{unit.UniqueInGameID},id:troop-2-0-3,h:3,am:2,ar:0,ca:True/"
                + $"index:-1,idg:{sleeper.UniqueInGameID},id:troop-1-1-1,h:1,am:1,ar:1,ca:False/; CPE: ; CHP: ; ",
            text
        );
        Assert.Contains($"; CHE: index:0,idg:{held.UniqueInGameID},id:{held.RawCardData.UniqueId}/; CDP: ", text);
        // Each card entry ends in a slash, so counting slashes on either side of the CDE mark
        // gives the two deck sizes.
        Assert.Equal(
            [player.Deck.Count, enemy.Deck.Count],
            text.Split("; CDP: ")[1].Split("; CDE: ").Select(deck => deck.Count(c => c == '/'))
        );
    }
}
