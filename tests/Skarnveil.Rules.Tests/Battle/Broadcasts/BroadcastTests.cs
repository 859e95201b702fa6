using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Broadcasts;

public sealed class BroadcastTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_attack_is_heard_by_the_target_the_attacker_the_board_and_then_the_hand_whose_turn_it_is(bool side)
    {
        using var test = new TestBattle(playerGoesFirst: side);
        var hears = On(AbilityTrigger.UnitAttack, new AbilityLogic { chosenAbility = AbilityEffect.doOnlyVfx });
        var onBoard = Troop(health: 9, ability: hears);
        var inHand = Troop(ability: hears with { abilityContext = AbilityContext.Hand });
        var (waitingHand, activeHand) = (test.Give(inHand, !side), test.Give(inHand, side));
        var (bystander, attacker, target) = (
            test.Put(onBoard, !side),
            test.Put(onBoard, side),
            test.Put(onBoard, !side)
        );

        test.Do(Command.Attack(attacker, target, AttackTypes.Melee));

        Assert.Equal(
            [target, attacker, bystander, activeHand, waitingHand],
            test.Cues<AbilityTriggered>().Select(cue => cue.Card)
        );
    }
}
