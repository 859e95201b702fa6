/*
 * Checks when a reward can be claimed, through two controls: the raid milestone button, which has
 * a price in medals, and the collect button of the progress bar panel. Each row builds its own
 * client, hands the control a state and a callback that does nothing but count, and compares what
 * the control displays. It then presses and reads the counter, so a row covers both what the
 * player sees and whether a press gets through.
 */
using Skarnveil.Client.Progression.Raids;
using Skarnveil.Client.Progression.Tracks;
using Skarnveil.Client.Widgets.ScoreBars;
using Skarnveil.Protocol.Items;
using Skarnveil.Testing;
using State = Skarnveil.Client.Progression.Raids.RaidEventRewardItemContainer.State;

namespace Skarnveil.Client.Tests.Progression;

public sealed class TrackClaimTests
{
    /// <summary>
    /// The two prices lie apart so that a balance of 6 tells them apart: it covers the discounted
    /// 5, which TotallyUnlocked asks, but not the normal 8, which PlayerUnlocked asks.
    /// </summary>
    private static readonly CurrencyValue Normal = new(GameCurrency.RaidMedals, 8);
    private static readonly CurrencyValue Discounted = new(GameCurrency.RaidMedals, 5);

    [Theory]
    [InlineData(State.Locked, 10, "8", false)]
    [InlineData(State.PlayerUnlocked, 10, "8", true)]
    [InlineData(State.CommunityUnlocked, 10, "8", true)]
    [InlineData(State.TotallyUnlocked, 10, "5", true)]
    [InlineData(State.TotallyUnlocked, 6, "5", true)]
    [InlineData(State.PlayerUnlocked, 6, "8", false)]
    [InlineData(State.TotallyUnlocked, 4, "5", false)]
    [InlineData(State.Collected, 10, "8", false)]
    public void A_raid_milestone_is_bought_only_once_reached_and_with_medals_enough(
        State state,
        int medals,
        string shown,
        bool pressable
    )
    {
        using var game = new SignedInClient(isDeveloper: true);
        game.Grant(new RewardInfo("C4", medals));
        var bought = 0;
        var button = game.Client.Add(new RaidProgressClaimButtonController(new ProgressRewardLevelObject(), "Claim"));
        using (game.Client.Host.Enter())
            button.Initialize(state, Normal, Discounted, () => bought++);
        Assert.Equal(
            (shown, pressable),
            (button.PriceDisplayButton.Price.Text, button.PriceDisplayButton.Interactable)
        );

        // A press while the first is still answered sends nothing more.
        button.CollectionClick();
        button.CollectionClick();
        // CollectionClick is called directly and not through the pointer, so the rows that are not
        // pressable also prove that the method itself refuses: their count stays 0.
        Assert.Equal(pressable ? 1 : 0, bought);
    }

    [Theory]
    [InlineData(new[] { GenericScoringMilestone.State.Locked, GenericScoringMilestone.State.Collected }, false)]
    [InlineData(new[] { GenericScoringMilestone.State.Collected, GenericScoringMilestone.State.Unlocked }, true)]
    public void The_panel_s_collect_button_is_pressable_only_with_a_milestone_ready(
        GenericScoringMilestone.State[] states,
        bool pressable
    )
    {
        using var client = new TestHost();
        var panel = client.Add(new RewardProgressBarPanel());
        var collected = 0;
        // The milestones get 100 and 200 by their index, with 140 between them. The second row
        // still expects a pressable button for the Unlocked one at 200, so the state given decides
        // and not the number.
        panel.Initialize(
            140,
            [.. states.Select((state, i) => new GenericScoringMilestone(state, 100 * (i + 1), []))],
            () => collected++
        );
        Assert.Equal(pressable, panel.CollectButton.Interactable);
        if (pressable)
            client.Click(panel.CollectButton);
        Assert.Equal(pressable ? 1 : 0, collected);
    }
}
