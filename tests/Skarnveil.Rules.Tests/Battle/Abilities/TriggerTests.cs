/*
 * Checks when an ability's trigger and conditions let it fire. A troop with the trigger under test
 * deals 1 damage to the enemy warlord each time, so the health lost counts the firings over one
 * tactic and two turn ends.
 */
namespace Skarnveil.Rules.Tests.Battle.Abilities;

public sealed class TriggerTests
{
    /// <summary>The troop watches its owner play a tactic, and two turns end. The enemy has two troops.</summary>
    [Theory]
    [InlineData("TurnEnd", 2)]
    [InlineData("TurnEnd if ownTurn", 1)]
    [InlineData("TurnEnd if enemyTurn", 1)]
    [InlineData("TurnEnd in:Hand", 0)]
    [InlineData("TurnEnd if chance:100", 2)]
    [InlineData("TurnEnd if ownTurn atLeast:2 enemy", 1)]
    [InlineData("TurnEnd if atLeast:3 enemy", 0)]
    [InlineData("TurnEnd if atMost:1 enemy", 0)]
    [InlineData("TurnEnd if exactly:1 EnemiesMinusAllies troops", 2)]
    [InlineData("TurnEnd per enemy", 4)]
    [InlineData("OtherCardPlayed by friendly tactics", 1)]
    [InlineData("OtherCardPlayed by enemy tactics", 0)]
    [InlineData("OtherCardPlayed by friendly troops", 0)]
    [InlineData("OtherCardPlayed on enemy", 0)]
    public void An_ability_fires_only_when_its_conditions_hold(string trigger, int hits)
    {
        using var test = new TestBattle(content: Authored.Content);
        test.Put(Authored.Troop($"{trigger}: doDamage 1 to enemy warlords"));
        test.Put(TestCards.Troop(), isPlayer: false);
        test.Put(TestCards.Troop(), isPlayer: false);

        test.Do(Command.PlayCard(test.Give(Authored.Tactic("doOnlyVfx"))));
        test.EndTurn();
        test.EndTurn();

        // "TurnEnd per enemy" fires at two turn ends for two enemies, so 30 becomes 26. "exactly:1
        // EnemiesMinusAllies troops" holds at both ends, as 2 - 1 = 1, and leaves 28.
        Assert.Equal(30 - hits, test.Battle.Enemy.Warlord.CurrentHealth);
    }
}
