/*
 * Open finds the rank for the current score and the one before it in the configured list, shows
 * the earlier one with its seals, and schedules DoPromoteAnimations for when the seals have
 * played. That step swaps in the new emblem and scales it up. Input is off meanwhile, and
 * AnimationFinished gives it back after the scaling, on Close or when the safety timer runs out,
 * whichever is first.
 */
using Skarnveil.Client.Menu.Events;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>Marks a ranked player's rise to a new rank or division, with the seals of the rank they left.</summary>
[Template("RankedEventDivisionChangeWindowNewSystem")]
public sealed class RankedEventDivisionChangeWindowNewSystem : GameWindow
{
    /// <summary>Input returns this long after the promotion begins, at the latest.</summary>
    public const float SafetyDelay = 9;

    private readonly TolvaneText title = Literal(style: Theme.HeadingText with { Colour = Theme.Gold }).Centred();
    private readonly TolvaneText reachedText = PlayerText(style: Theme.BodyText).Centred();
    private readonly TolvaneText rankedPoints = Literal(style: Theme.NumberText).Centred().Named("PromotedPoints");
    private readonly TolvaneText divisionName = Literal(style: Theme.TitleText).Centred();
    private readonly DivisionImageDisplay divisionIcon = new(200);
    private readonly Widget gameModeIcon = Stack().On(Theme.Chosen with { Cut = 20, Shadow = 10 }).Sized(64);
    private readonly MilestonesStepDisplay milestonesStepDisplay = new(() =>
        new MilestoneStep(40) { AnimationBetweenStepsDelay = 0.25f, AnimationTime = 0.25f }
    );
    /// <summary>
    /// True from HoldInput until the first AnimationFinished. Later calls then do nothing, so each
    /// switching off of input is matched by one switching on.
    /// </summary>
    private bool inputHeld;
    private readonly SoundManager? sound;

    public RankedEventDivisionChangeWindowNewSystem(SoundManager? sound)
        : base(WindowType.Popup)
    {
        this.sound = sound;
        Body = new WindowFrame(
            title,
            CloseButton,
            Column(
                    gameModeIcon.Aligned(Align.Centre),
                    divisionIcon.Aligned(Align.Centre),
                    divisionName,
                    milestonesStepDisplay.Aligned(Align.Centre),
                    rankedPoints,
                    reachedText
                )
                .Spaced(Theme.Gap)
                .Aligned(Align.Centre),
            PrimaryButton("MainMenu/General/OK", CloseButton).Aligned(Align.Centre)
        ).Wide(860);
        MakeDismissible();
    }

    /// <summary>What a ranked event hands the window after a promotion.</summary>
    public sealed record Context(bool IsDivisionChange, IRankedEvent RankedEvent);

    public Context? WindowData => data as Context;

    /// <summary>Whether the last promotion shown was into another division rather than a rank of the same one.</summary>
    public bool DivisionChangeShown { get; private set; }

    /// <summary>The emblem of the rank left until the promotion plays, and of the rank reached from then on.</summary>
    public DivisionImageDisplay Emblem => divisionIcon;

    public override void Open()
    {
        if (WindowData?.RankedEvent is not { } ranked)
        {
            Close();
            return;
        }
        var mmr = ranked.CurrentScore;
        var ranks = ConfigManager.GetConfig<GameModesConfig>()?.RankedRanks ?? [];
        // Without a config this is an empty rank and the list above is empty too, so the window
        // still opens.
        var newRank = ConfigManager.GetConfig<GameModesConfig>()?.GetRankDataByPoints(mmr) ?? new();
        var place = ranks.IndexOf(newRank);
        // The rank left is taken to be the one just before the new one: place 4 gives ranks[3]. At
        // place 0, or -1 for a rank not found, it is the first of the list, or the new rank itself
        // when the list is empty.
        var previousDivision = place > 0 ? ranks[place - 1] : ranks.FirstOrDefault() ?? newRank;
        title.Text = Localisation
            .Current.Get("Event_Description/Ranked/PromotedGameMode")
            .Replace("{0}", ranked.GetLabel(EventLabelReferenceType.Title));
        // Trim drops the space left over when the division or rank text is empty.
        var reached =
            $"{Localisation.Current.Get($"Ranked/Division/{newRank.Division}")} {Localisation.Current.Get($"Ranked/Rank/{newRank.Rank}")}".Trim();
        divisionName.Text = reached;
        reachedText.Text =
            $"{PlayerDataManager.SingletonManager.PlayerName}, {Localisation.Current.Get("Ranked/Reached/Division").Replace("{0}", reached)}";
        gameModeIcon.SetChildren([
            Icon(EventPictures.GetGameModeIcon(ranked.EventPlayMode), 40, Theme.Gold).At(Anchors.Centre),
        ]);
        divisionIcon.Initialize(previousDivision.Division, previousDivision.Rank, isLegendary: false);
        var seals = previousDivision.SealsRequiredToUpdate;
        // The same number goes in twice, so the rank left appears with all its seals earned.
        milestonesStepDisplay.Initialize(seals, seals, sound: sound, playAnim: true);
        rankedPoints.Text = $"{mmr}";
        // Asked only after Initialize has given the display its seals; the promotion waits this
        // long.
        var delay = milestonesStepDisplay.GetTotalAnimationTime();
        DivisionChangeShown = newRank.Division != previousDivision.Division;
        // Worked out now and captured, so the delayed promotion shows the rank of this score even
        // if the event's score moves meanwhile.
        var reachedRank = (division: newRank.Division, rank: newRank.Rank, mmr >= ranked.LegendaryElo);
        this.Delay(delay, () => DoPromoteAnimations(DivisionChangeShown, reachedRank));
        // The safety time is added to the seals' time: if they take 2 seconds, input is back after
        // 11 at the latest.
        HoldInput(delay + SafetyDelay);
    }

    public override void Close()
    {
        // Comes before the base call, so closing in the middle of the animation still gives input
        // back.
        AnimationFinished();
        base.Close();
    }

    /// <summary>Switches input back on, as every way out of the window does.</summary>
    public void AnimationFinished()
    {
        if (!inputHeld)
            return;
        inputHeld = false;
        EventSystemController.Toggle(true, this);
    }

    private void DoPromoteAnimations(bool isDivisionChange, (int Division, int Rank, bool IsLegendary) reached)
    {
        // The delayed call can arrive after the window is gone, and there is then no emblem to
        // animate.
        if (!IsAlive)
            return;
        sound?.Play2D("reward", MixerType.Jingles);
        divisionIcon.Initialize(reached.Division, reached.Rank, reached.IsLegendary);
        // A new division grows from 0.6 of full size in 0.6 seconds, a new rank from 0.85 in 0.35,
        // so the bigger step gets the bigger movement. Input returns when the scaling ends.
        divisionIcon.Scale = new(isDivisionChange ? 0.6f : 0.85f);
        divisionIcon.ScaleTo(Vector3.One, isDivisionChange ? 0.6f : 0.35f).Then(AnimationFinished);
    }

    /// <summary>
    /// The timer is the fallback for a promotion whose animation does not reach its end.
    /// </summary>
    private void HoldInput(float seconds)
    {
        inputHeld = true;
        EventSystemController.Toggle(false, this);
        this.Delay(seconds, AnimationFinished);
    }

    private void CloseButton() => Close();
}
