/*
 * Exercises the generic controllers that a progress track is built from, and the header of a raid
 * event. Three small subclasses at the end close the generic bases over the local Milestone enum
 * and supply what those leave open: a table of states, the placing of a bar, the reaction to a
 * state. The tests call Initialize on them and read the result from their properties, so they
 * cover the flow in the bases and not the look of a real track. The header test instead builds an
 * event through its handler first and then shows it.
 */
using System.Numerics;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Events;
using Skarnveil.Client.Progression.Tracks;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Ui;
using Skarnveil.Protocol.Events;
using Skarnveil.Protocol.Items;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Progression;

public sealed class TrackWidgetTests
{
    /// <summary>
    /// The state type given to the three generic bases, so that these tests lean on no real track's
    /// states.
    /// </summary>
    public enum Milestone
    {
        Locked,
        Unlocked,
        Collected,
    }

    /// <summary>
    /// In the Locked row the claim button is hidden and yet interactable, because its definition
    /// merely switches it off. Collected alone expects false: its definition names the button as
    /// PriceDisplayButton and sets ForceInteractableState.
    /// </summary>
    [Theory]
    [InlineData(Milestone.Locked, false, false, false, true)]
    [InlineData(Milestone.Unlocked, true, false, true, true)]
    [InlineData(Milestone.Collected, false, true, true, false)]
    public void A_claim_button_shows_the_parts_of_its_state_and_collects_once_pressed(
        Milestone state,
        bool claimShown,
        bool tickShown,
        bool lit,
        bool pressable
    )
    {
        using var client = new TestHost();
        var collected = 0;
        var button = client.Add(new ClaimButton());
        button.Initialize(state, normalPrice: null, () => collected++);
        Assert.Equal(
            (claimShown, tickShown, lit, pressable),
            (button.Claim.Active, button.Tick.Active, button.Level.IsHighlighted, button.Claim.Interactable)
        );
        // Called directly, this collects in all three states, Collected among them. With no price
        // given, the base does not refuse a press on account of the state.
        button.CollectionClick();
        Assert.Equal(1, collected);
    }

    [Fact]
    public void A_stretch_of_the_bar_moves_from_its_first_geometry_only_in_the_states_it_accepts()
    {
        using var client = new TestHost();
        // The geometry that the sums below start from: offset 5 and width 100.
        var segment = client.Add(Kit.Stack().Sized(100, 10).At(Anchors.TopLeft, offset: new(5, 0)));
        var bar = segment.AddComponent(Offsets(segment));

        // Level 0 takes the current offsets alone: 5 + 10 = 15 and 100 + 20 = 120.
        bar.Initialize(Milestone.Unlocked, Milestone.Unlocked, level: 0);
        Assert.Equal((new Vector2(15, 0), new Vector2(120, 10)), (segment.Placement.Offset, segment.AskedSize));

        // Level 1 adds the previous offsets too: 5 + 10 - 1 = 14 and 100 + 20 + 30 = 150. The sums
        // start from the first geometry again; building on the last result would give 24 and 170.
        bar.Initialize(Milestone.Unlocked, Milestone.Unlocked, level: 1);
        Assert.Equal((new Vector2(14, 0), new Vector2(150, 10)), (segment.Placement.Offset, segment.AskedSize));

        // Stretch ignores Collected, so the width stays at 100 although the offsets are the same.
        var collected = client.Add(Kit.Stack().Sized(100, 10));
        collected.AddComponent(Offsets(collected)).Initialize(Milestone.Collected, Milestone.Collected, level: 1);
        Assert.Equal(new Vector2(100, 10), collected.AskedSize);
    }

    [Fact]
    public void A_reward_drawer_draws_the_first_of_its_rewards_and_keeps_them_all()
    {
        using var game = new SignedInClient();
        using var visit = game.Client.Host.Enter();
        var drawer = game.Client.Add(new Drawer());
        var gold = (Currency)GameCurrency.Gold.ToCurrency()!;
        drawer.Initialize([new(gold, 50), new(gold, 20), new(gold, 10)], isPremium: true, Milestone.Unlocked);

        Assert.Equal(3, drawer.Rewards.Count);
        Assert.Equal(50, Assert.Single(drawer.FindAll<ItemDrawer>()).Amount);
        // Shown is set nowhere but in ChangeState, so this proves that Initialize passed the state
        // on.
        Assert.Equal(Milestone.Unlocked, drawer.Shown);
    }

    /// <summary>
    /// The event ends in 3 days in both rows. A stage that began a day ago puts the header in the
    /// grace period, counting the 3 days to the end; a stage 2 days ahead is itself what the header
    /// counts to.
    /// </summary>
    [Theory]
    [InlineData(-1, "Rewards close in", true)]
    [InlineData(2, "Ends in", false)]
    public void An_event_header_counts_down_to_its_first_stage_and_then_through_the_grace_period(
        int stageInDays,
        string title,
        bool grace
    )
    {
        using var game = new SignedInClient();
        using var visit = game.Client.Host.Enter();
        var now = TimeHelper.ServerTime;
        LiveOpsManager
            .GetHandler<ParentEventHandler>()!
            .Build(
                new()
                {
                    RawEvents =
                    [
                        new()
                        {
                            Data = new ChildEventData
                            {
                                EventId = "raid",
                                Activation = LiveOpsEventData.ActivationType.OnDate,
                                Dates = new() { EventStages = [now + Days(stageInDays)], EndDate = now + Days(3) },
                            },
                            Persistence = new ChildEventPersistence { EventId = "raid", IsActive = true },
                        },
                    ],
                }
            );
        var header = game.Client.Add(new RaidHeaderController());
        header.Initialize(LiveOpsManager.GetEvent("raid")!);
        // Takes and drops the errors reported so far; this test judges the header's texts alone.
        _ = game.Client.TakeErrors();

        Assert.Equal((title, grace), (header.TimeTitle, header.ShowsGracePeriod));
        Assert.StartsWith(grace ? "3d" : "2d", header.TimeRemaining);
    }

    /// <summary>
    /// The four offsets differ from one another, so that a sum in the test shows which of them went
    /// into it.
    /// </summary>
    private static Stretch Offsets(Box segment) =>
        new(segment)
        {
            PositionOffsetCurrent = new(10, 0),
            ScaleOffsetCurrent = new(20, 0),
            PositionOffsetPrevious = new(-1, 0),
            ScaleOffsetPrevious = new(30, 0),
        };

    /// <summary>
    /// In milliseconds, the unit in which the event's dates are added to the server's time.
    /// </summary>
    private static long Days(int days) => (long)TimeSpan.FromDays(days).TotalMilliseconds;

    private sealed class ClaimButton : BaseEventProgressClaimButtonController<Milestone>
    {
        public ClaimButton()
        {
            Add(Kit.Row(Level, Claim, Tick));
            // Filled in here and not in an initializer, because the entries refer to the parts of
            // this instance. The base constructor has already run by now and so cannot have read
            // the table. The Unlocked entry holds an option with a null object, which Initialize
            // has to pass over without failing.
            stateDefinitions =
            [
                new(Milestone.Locked, new StateOption(Claim, false), new StateOption(Tick, false))
                {
                    // Named without EnableLevelHighlight, so the level stays unlit, as the Locked
                    // row expects.
                    LevelObject = Level,
                },
                new(Milestone.Unlocked, new StateOption(Claim, true), new(Tick, false), new(null, true))
                {
                    LevelObject = Level,
                    EnableLevelHighlight = true,
                },
                new(Milestone.Collected, new StateOption(Claim, false), new StateOption(Tick, true))
                {
                    LevelObject = Level,
                    EnableLevelHighlight = true,
                    PriceDisplayButton = Claim,
                    ForceInteractableState = true,
                },
            ];
        }

        public ProgressRewardLevelObject Level { get; } = new();

        public TolvaneButton Claim { get; } = Kit.Button("MainMenu/General/OK");

        public Node Tick { get; } = Kit.Icon("CheckBold");

        protected override IReadOnlyList<SceneObjectElementsStateDefinition<Milestone>> stateDefinitions { get; }
    }

    private sealed class Stretch(Box segment) : BaseProgressBarScaleAndPositionController<Milestone>(segment)
    {
        /// <summary>
        /// The base hands over the geometry to start from and the offsets already summed for the
        /// level; adding the two, and choosing the states that move the bar, is left to this
        /// override.
        /// </summary>
        protected override void SetPositionAndScale(
            Vector2 positionToModify,
            Vector2 scaleToModify,
            Milestone stateToApply,
            Vector2 positionOffset,
            Vector2 scaleOffset
        )
        {
            if (stateToApply == Milestone.Unlocked)
                Place(positionToModify + positionOffset, scaleToModify + scaleOffset);
        }
    }

    private sealed class Drawer : BaseEventProgressRewardDrawerController<Milestone>
    {
        /// <summary>
        /// Null until ChangeState is called, so a state that was never passed on cannot be mistaken
        /// for Locked, the enum's first value.
        /// </summary>
        public Milestone? Shown { get; private set; }

        public override void ChangeState(Milestone currentState) => Shown = currentState;
    }
}
