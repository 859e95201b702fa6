/*
 * Checks a card that makes its player choose between offered cards, on two devices that must
 * agree. The constructor plays the card on the host and settles both devices, so each test begins
 * with the choice still open. HeldChoices keeps the options and the answer until the test uses
 * them.
 */
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Turns;

public sealed class CardChoiceTests
{
    /// <summary>
    /// Costs fall as attack rises, so options sorted by cost cannot be mistaken for options left in
    /// pool order.
    /// </summary>
    private static readonly RawCardScript[] Pool =
    [
        Troop(1, cost: 4),
        Troop(2, cost: 3),
        Troop(3, cost: 2),
        Troop(4, cost: 1),
    ];

    private static readonly RawCardScript Offer = new()
    {
        UniqueId = "offer",
        CardType = CardTypeOptions.Tactic,
        ChoicesDefinition = new()
        {
            TargetsAffected = TargetsAffected.ChoiceResolution,
            FilterSpecificCards = Pool,
            MaxTargets = 2,
        },
    };

    private readonly TwoDevices devices = new TwoDevices().Settle();
    private readonly HeldChoices choices = new();
    private readonly CardScript card;

    public CardChoiceTests()
    {
        // Both devices need the card, which on the guest belongs to the enemy side.
        card = devices.Host.Give(Offer);
        devices.Guest.Give(Offer, isPlayer: false);
        devices.Host.Choices = choices;
        devices.Host.Submit(Command.PlayCard(card));
        devices.Settle();
    }

    [Fact]
    public void The_pick_among_the_offered_cards_reaches_the_peer()
    {
        Assert.True(choices.Options is [var cheap, var dear] && cheap.ManaCost < dear.ManaCost);
        // Even a timeout cannot end the turn while the choice is open.
        Assert.False(devices.Host.EndTurnClick(timeOutFlag: true));

        choices.AnswerCard!(choices.Options[1]);
        devices.Settle().AssertInStep();

        Assert.Same(choices.Options[1], devices.Guest.CardChosenInSelection);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_peers_pick_that_was_never_offered_cancels_the_match(bool outOfRange)
    {
        // Two of the four pool cards are offered, so a valid index that was not offered can be
        // found; 400 lies outside the pool altogether.
        var index = outOfRange ? 400 : Array.FindIndex(Pool, other => !choices.Options.Contains(other));

        devices.Guest.ReceivePlayerAction(Command.PlayCard(card, choice: index));
        devices.Settle();

        Assert.Single(devices.Cancellations);
        Assert.Null(devices.Guest.CardChosenInSelection);
        Assert.True(devices.Guest.Runner.IsIdle);
    }

    [Fact]
    public void Copies_are_offered_only_once_every_different_card_has_been()
    {
        var options = devices.Host.MatchData.GetChoiceOptions([Pool[0], Pool[0], Pool[1], Pool[1]], maxTargets: 3);

        // Both different cards come first and a copy fills the third place. Sorting leaves the
        // order of the offer out of the check.
        Assert.Equal([Pool[0], Pool[0], Pool[1]], options.OrderBy(option => option.MeleeAttack));
    }
}
