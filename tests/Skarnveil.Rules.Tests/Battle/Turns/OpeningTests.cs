/*
 * Checks what happens up to the first turn: numbering and dealing cards, the mulligan, defensive
 * cards, and what a campaign stage or an event adds. Tests on both sides' agreement use
 * TwoDevices, where each device sees itself as Player and the other as Enemy. The others use a
 * single battle from SetUp, and whatever they attach or change must be in place before the Advance
 * that reads it. HeldChoices or a silent peer keeps a mulligan open while a test looks at the
 * dealt cards.
 */
using static Skarnveil.Rules.Tests.Battle.TestMatch;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Turns;

public sealed class OpeningTests
{
    [Fact]
    public void Both_devices_number_shuffle_and_deal_every_card_alike()
    {
        var devices = new TwoDevices(
            Deck(Hero("host", inHand: Troop(7), troops: [Troop(), Troop()])),
            Deck(Hero("guest", inHand: Troop(8)))
        ).Settle();

        devices.AssertInStep();
        // The ids are written out because both devices must number cards in one fixed sequence;
        // creating cards in another order changes them.
        Assert.Equal([0, 35, 32, 34], devices.Guest.UnitsInPlay.Select(card => card.UniqueInGameID));
        Assert.Null(devices.Guest.BattleCards.GetCardFromUniqueId(31));
        Assert.NotEmpty(devices.Host.Player.Mulligan!);
        // This is the host warlord's own hand card, known by its attack of 7 and found on the
        // guest under the same id.
        Assert.Equal(7, devices.Guest.BattleCards.GetCardFromUniqueId(66)!.RawCardData.MeleeAttack);
        Assert.Equal(IdsInDecks(devices.Host), IdsInDecks(devices.Guest));

        // The ids are compared in order, so the shuffles must match too, although the two devices
        // disagree on which side is the player.
        static IEnumerable<int> IdsInDecks(BattleManager battle) =>
            battle.GetCardsInDeck(true, true, SideSelection.Both).Select(card => card.UniqueInGameID);
    }

    /// <summary>
    /// Five cards are the base. Moving second adds one and the warlord's modifier is added on top:
    /// 5 + 1 + 1 = 7, or 5 + 1 - 1 = 5, where the second mover's card is still marked as such.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 5, 0, 0)]
    [InlineData(false, 1, 7, 1, 1)]
    [InlineData(false, -1, 5, 0, 1)]
    public void The_opening_hand_follows_the_turn_order_and_the_warlord(
        bool goesFirst,
        int modifier,
        int total,
        int fromWarlord,
        int forSecond
    )
    {
        var battle = SetUp(NewMatch(own: Deck(Hero(handModifier: modifier)), goesFirst: goesFirst));
        // Nobody answers, so the mulligan is still there to be read after Advance.
        battle.Choices = new HeldChoices();
        battle.Advance();

        var options = battle.Player.Hand.CurrentMulligan.Items.ConvertAll(card => card.MulliganOption);
        Assert.Equal(
            (total, fromWarlord, forSecond),
            (
                options.Count,
                options.Count(o => o == MulliganOptions.ExtraWarlord),
                options.Count(o => o == MulliganOptions.SecondTurn)
            )
        );
    }

    [Fact]
    public void Replaced_cards_go_to_the_bottom_and_the_top_cards_take_their_places()
    {
        var choices = new HeldChoices();
        var battle = SetUp(NewMatch());
        battle.Choices = choices;
        battle.Advance();
        // Both lists are copied now, because the answer changes the hand and the deck.
        CardScript[] dealt = [.. battle.Player.Hand.CurrentMulligan],
            top = [.. battle.Player.Deck];

        // The answer names the cards out of order and adds one that was never dealt, which is
        // ignored. Places 1 and 3 are refilled from the top of the deck in hand order, and the
        // replaced cards land at its end in that order too.
        choices.AnswerMulligan!([dealt[3], dealt[1], top[9]]);
        battle.Advance();

        Assert.Equal([dealt[0], top[0], dealt[2], top[1], dealt[4]], battle.Player.Hand.CurrentMulligan);
        Assert.Equal([dealt[1], dealt[3]], battle.Player.Deck[^2..]);
    }

    [Fact]
    public void A_peers_mulligan_that_names_a_card_not_dealt_keeps_its_hand_and_cannot_be_changed()
    {
        var battle = SetUp(NewMatch());
        var peer = new SilentPeer();
        battle.Peer = peer;
        battle.Advance();
        CardScript[] dealt = [.. battle.Enemy.Hand.CurrentMulligan];

        // A null answer counts as none, so the mulligan stays open. The next one names -5, which
        // was not dealt, and is settled as keeping the whole hand; the valid answer after it comes
        // too late.
        battle.ReceiveEnemyMulligan(null);
        Assert.Null(battle.Enemy.Mulligan);
        battle.ReceiveEnemyMulligan([dealt[0].UniqueInGameID, -5]);
        battle.ReceiveEnemyMulligan([dealt[0].UniqueInGameID]);
        battle.Advance();

        Assert.Equal(dealt, battle.Enemy.Hand.CurrentHand);
        Assert.Equal(1, battle.Turn.TurnCounter);
    }

    [Fact]
    public void Only_the_second_mover_gets_its_defensive_card()
    {
        var (unused, defence) = (Troop(8), Troop(9));
        var devices = new TwoDevices(
            Deck() with
            {
                DefensiveCard = unused,
            },
            Deck() with
            {
                DefensiveCard = defence,
            }
        ).Settle();

        // The guest moves second, so only its card is dealt, and both devices must agree on that.
        devices.AssertInStep();
        Assert.True(devices.Guest.Player.Hand.IsRawCardInHand(defence));
        Assert.False(devices.Host.Player.Hand.IsRawCardInHand(unused));
    }

    [Fact]
    public void A_campaign_stage_sets_the_board_and_acts_at_each_turns_end()
    {
        var (held, guard) = (Troop(9), Troop(0, 9));
        var match = NewMatch(PlayModes.Campaign);
        match.Stage = new()
        {
            PlayerStarts = true,
            PlayerStartingTroopsInHand = [held],
            EnemyStartingTroops = [guard],
            StartingPlayerMana = 4,
            StartingEnemyDamage = 28,
            PlayerTurnEndEnchantment = Authored.Tactic("doDamage 2 to enemy warlords"),
        };
        var battle = SetUp(match);
        // Set after SetUp but before Advance, so the opening runs without waiting for a mulligan.
        match.GameplayData = match.GameplayData with { ShowMulligan = false };
        battle.Advance();

        Assert.Equal((2, true), (battle.Player.Hand.NumCardsInHand(), battle.Player.Hand.IsRawCardInHand(held)));
        Assert.Same(guard, Assert.Single(battle.Enemy.Row.Units).RawCardData);
        Assert.Equal(battle.Player.GetStartingMana() + 5, battle.Player.Energy.GetUnusedMana());

        // The stage's 28 damage leaves the enemy warlord 30 - 28 = 2 health, and the 2 damage at
        // the end of the player's turn finishes it.
        battle.EndTurnClick();
        battle.Advance();

        Assert.Equal(BattleWinner.Player, battle.CurrentMatchResult?.BattleWinner);
    }

    /// <summary>
    /// In practice the enemy starts at 20 and the enchantment takes 3, which gives 17. In the
    /// classic mode the same two settings are present but ignored, so the warlord keeps its 30.
    /// </summary>
    [Theory]
    [InlineData(PlayModes.OfflinePractice, 17)]
    [InlineData(PlayModes.Classic, 30)]
    public void Only_a_match_against_an_events_computer_takes_its_set_health_and_enchantments(
        PlayModes mode,
        int health
    )
    {
        var match = NewMatch(mode);
        (match.EnemyMaxLife, match.PlayerEnchantments) = (20, [Authored.Tactic("doDamage 3 to enemy warlords")]);
        var battle = SetUp(match);
        // An empty answer replaces nothing and lets the battle reach turn 1.
        battle.ReceiveEnemyMulligan([]);
        battle.Advance();

        Assert.Equal((1, health), (battle.Turn.TurnCounter, battle.Enemy.Warlord.CurrentHealth));
    }

    /// <summary>A peer that sends nowhere.</summary>
    private sealed class SilentPeer : IBattlePeer
    {
        public bool IsAway => false;

        public void SendPlayerAction(PlayerAction command) { }

        public void SendMulligan(int[] cardIds, string environmentCard) { }

        public void SendForfeit() { }

        public void SendMatchFinished() { }

        public void ReportCancellation(string reason, string gameState) { }
    }
}
