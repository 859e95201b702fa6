/*
 * Checks how cards move between board, hand, deck and cemetery, and which side owns them
 * afterwards. Apart from the first test, which submits a command, the moves are queued straight on
 * the battle and run together by one Advance. Several tests therefore depend on the order of
 * queueing, since an earlier action can change what a later one finds.
 */
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Resolution;

public sealed class MovementTests
{
    private const ActionPriority Instant = ActionPriority.Instant;

    [Fact]
    public void A_ferocious_unit_returns_to_the_deck_after_its_ability()
    {
        using var test = new TestBattle();
        var beast = test.Put(
            Troop(
                health: 3,
                traits: [DefinedTrait.Ferocity],
                active: new() { ActiveAbilityLogic = [Damage(1, TargetCriteria.Self)] }
            ),
            ready: false
        );
        // An unready unit with Ferocity is offered its ability but no attack. The ability deals 1
        // to the beast's own 3 health, so it survives to be returned to the deck.
        Assert.Equal([AttackTypes.Active], test.Battle.Player.GetOfferedAttackTypes(beast));

        test.Do(Command.UseAbility(beast));

        Assert.Contains(beast, test.Battle.Player.Deck);
        Assert.DoesNotContain(beast, test.Battle.UnitsInPlay);
    }

    [Fact]
    public void A_recall_that_is_refused_or_dropped_leaves_a_living_unit_in_play()
    {
        using var test = new TestBattle();
        var fleeting = test.Put(Troop(traits: [DefinedTrait.Ephemeral]));
        var spared = test.Put(Troop());
        var doomed = test.Put(Troop());
        var absentCaster = test.Give(Troop());

        RecallAction.AddRecallToDeck(fleeting, test.Battle.Player, false, Instant);
        // The caster sits in hand, so a recall that requires it in play is dropped when its turn
        // comes. The doomed unit gets the same recall and must still die from the destruction
        // queued after it.
        RecallAction.AddRecallToHand(spared, test.Battle.Player, new(Instant, absentCaster, CheckIfCasterInPlay: true));
        RecallAction.AddRecallToHand(doomed, test.Battle.Player, new(Instant, absentCaster, CheckIfCasterInPlay: true));
        DeathAction.DestroyUnit(test.Battle, null, doomed, Instant, UnitDeathType.Ability);
        test.Battle.Advance();

        Assert.Equal(
            [CardStateOptions.InPlay, CardStateOptions.InPlay, CardStateOptions.InCemetery],
            [fleeting.CardState, spared.CardState, doomed.CardState]
        );
    }

    [Fact]
    public void A_recalled_unit_is_whole_again_and_a_dead_one_goes_to_the_side_that_asked()
    {
        using var test = new TestBattle();
        var hurt = test.Put(Troop(health: 4));
        var dead = test.Put(Troop(), isPlayer: false);
        test.Hit(2, hurt, dead);

        // The enemy asks for the living unit, yet it returns to its owner's hand with its health
        // back at 4. The dead enemy unit instead joins the player who asks for it, and leaves the
        // cemetery.
        RecallAction.AddRecallToHand(hurt, test.Battle.Enemy, Instant);
        RecallAction.AddRecallToHand(dead, test.Battle.Player, Instant);
        test.Battle.Advance();

        Assert.Equal([hurt, dead], test.Battle.Player.Hand.CurrentHand);
        Assert.Equal((4, true), (hurt.CurrentHealth, dead.IsPlayer));
        Assert.Empty(test.Battle.CemeteryManager.CemeteryCardList);
    }

    [Fact]
    public void Cards_drawn_or_stolen_into_a_full_hand_stay_in_the_cemetery()
    {
        using var test = new TestBattle();
        var battle = test.Battle;
        // Filling the hand to its limit first leaves no room for any of the three cards that
        // follow.
        while (battle.Player.Hand.CurrentHand.Count < battle.Player.Hand.Limit)
            test.Give(Troop());
        var (drawn, fromHand, fromDeck) = (battle.Player.Deck[2], test.Give(Troop(), false), battle.Enemy.Deck[0]);

        PlainAction.AddDrawSpecificCard(battle.Player, drawn, Instant);
        ActionKinds.AddAction(battle, BattleActionType.StealFromHand, fromHand, new(Instant, battle.Player.Warlord));
        // No card is named, and the expected list shows that the enemy deck's first card is taken.
        // All three cards end up on the player's side even though they never reach the hand.
        ActionKinds.AddAction(battle, BattleActionType.StealFromDeck, null, new(Instant, battle.Player.Warlord));
        battle.Advance();

        Assert.Equal([drawn, fromHand, fromDeck], battle.CemeteryManager.CemeteryCardList);
        Assert.All(battle.CemeteryManager.CemeteryCardList, card => Assert.True(card.IsInCemetery() && card.IsPlayer));
    }

    [Fact]
    public void Only_units_still_on_the_board_change_sides()
    {
        using var test = new TestBattle();
        var (mine, stolen, traded, dead) = (
            test.Put(Troop()),
            test.Put(Troop(), false),
            test.Put(Troop(), false),
            test.Put(Troop(), false)
        );
        test.Hit(1, dead);

        // The moves on the dead unit come first and must do nothing. If that exchange went
        // through, the player's own unit would already have changed sides before the valid
        // exchange below.
        ActionKinds.AddAction(test.Battle, BattleActionType.StealMinion, dead, Instant);
        ExchangeAction.AddExchangeMinions(test.Battle, mine, mine, dead, Instant);
        ActionKinds.AddAction(test.Battle, BattleActionType.StealMinion, stolen, Instant);
        ExchangeAction.AddExchangeMinions(test.Battle, mine, mine, traded, Instant);
        test.Battle.Advance();

        Assert.Equal([stolen, traded], test.Battle.Player.Row.GetMinionList());
        Assert.Equal([mine], test.Battle.Enemy.Row.GetMinionList());
        Assert.True(stolen.IsPlayer && stolen.SummonSickness && !mine.IsPlayer && !dead.IsPlayer);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_deck_takes_back_its_own_dead_or_else_deals_fatigue(bool hasOwnDead)
    {
        using var test = new TestBattle(rules: new() { ShouldReshuffle = true, ShowMulligan = false });
        var dead = test.Put(Troop());
        dead.CreatedInInitialDeck = hasOwnDead;
        test.Hit(1, dead);
        // With the deck emptied, the draw has to turn to the cemetery.
        test.Battle.Player.Deck.Clear();

        PlainAction.AddDrawCard(test.Battle.Player, Instant);
        test.Battle.Advance();

        Assert.Equal(hasOwnDead, dead.IsInHand());
        Assert.Equal(hasOwnDead, test.Battle.Player.Warlord.CurrentHealth == 30);
        // The cemetery ends empty in both cases: a unit that was not in the initial deck leaves it
        // too, but without reaching the hand, and the warlord loses health instead.
        Assert.Empty(test.Battle.CemeteryManager.CemeteryCardList);
    }
}
