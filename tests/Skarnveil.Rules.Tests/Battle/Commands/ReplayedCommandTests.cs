using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Commands;

/// <summary>A replayed record settles a match on the server, so each of its commands is checked as a player's.</summary>
public sealed class ReplayedCommandTests
{
    public enum Fault
    {
        None,
        TooDear,
        TroopAimedAmiss,
        TacticAimedAmiss,
    }

    [Theory]
    [InlineData(Fault.None)]
    [InlineData(Fault.TooDear)]
    [InlineData(Fault.TroopAimedAmiss)]
    [InlineData(Fault.TacticAimedAmiss)]
    public void A_replayed_play_that_a_player_could_not_make_is_refused_with_the_board_untouched(Fault fault)
    {
        // Not networked, as the server's replay of a practice record is not: nothing keeps it in step but its checks.
        using var test = new TestBattle(MatchType.PracticeOffline);
        var battle = test.Battle;
        var enemyTroop = test.Put(Troop(1, 5), isPlayer: false);
        var card = test.Give(
            fault switch
            {
                Fault.TooDear => Troop(9, 9, cost: 11),
                Fault.TacticAimedAmiss => Tactic(Damage(2), cost: 1, AnyTroop),
                _ => Troop(2, 2, ability: On(AbilityTrigger.ThisCardPlayed, Damage(1)), targets: AnyTroop),
            }
        );
        // A troop's landing and the tactic aim at troops alone, never at a warlord.
        var target = fault is Fault.TroopAimedAmiss or Fault.TacticAimedAmiss ? battle.Enemy.Warlord : enemyTroop;
        var (energy, warlordHealth) = (battle.Player.Energy.GetUnusedMana(), battle.Enemy.Warlord.CurrentHealth);

        battle.Door.Submit(
            Command.PlayCard(card, fault == Fault.TooDear ? null : target),
            battle.Player,
            CommandSource.Replay
        );
        battle.Advance();

        Assert.Equal(fault != Fault.None, card.IsInHand());
        Assert.Equal(fault == Fault.None ? 4 : 5, enemyTroop.CurrentHealth);
        if (fault == Fault.None)
            return;
        Assert.Equal(card, Assert.Single(test.Cues<CommandRefused>()).Card);
        Assert.Equal(
            (energy, warlordHealth),
            (battle.Player.Energy.GetUnusedMana(), battle.Enemy.Warlord.CurrentHealth)
        );
    }
}
