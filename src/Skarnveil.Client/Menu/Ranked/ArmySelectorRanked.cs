using Skarnveil.Client.Art.Armies;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>A scrolling row of the armies that an event may be played with, each with the boosted wins it has used.</summary>
public sealed class ArmySelectorRanked : Widget
{
    private readonly LinearLayout contentAnchor = Row().Spaced(Theme.SmallGap);
    private readonly ScrollView scrollRect;
    private readonly List<RankedArmySelectorContainer> currentArmyContainers = [];

    public ArmySelectorRanked() => scrollRect = Add(Scroll(contentAnchor, Axis.Horizontal));

    public event Action<CardArmy>? OnArmySelected;

    public void Initialize(IOwnDeckPlayEvent liveOp)
    {
        currentArmyContainers.Clear();
        var (group, isLegendary) = (new ToggleGroup(), liveOp is IRankedEvent { IsLegendaryElo: true });
        RankedArmySelectorContainer? focused = null;
        foreach (var stats in liveOp.GetArmies())
        {
            var (wins, most) = stats.BoostProgress;
            var entry = new RankedArmySelectorContainer(stats, wins, most, isLegendary, group);
            entry.OnSelected += SelectArmy;
            currentArmyContainers.Add(entry);
            if (stats.IsSelected)
                focused = entry;
        }
        contentAnchor.SetChildren(currentArmyContainers);
        if (focused is null)
            return;
        focused.SetManualToggle(true);
        StartRoutine(Focus(focused));
    }

    public void SelectArmy(CardArmy army) => OnArmySelected?.Invoke(army);

    private IEnumerable<Pause> Focus(Box entry)
    {
        yield return Pause.EndOfFrame;
        if (entry.IsAlive && scrollRect.IsAlive)
            scrollRect.FocusOnItem(entry);
    }
}

/// <summary>One army of the ranked army selector: its emblem, whether it is featured, and its boosted wins.</summary>
public sealed class RankedArmySelectorContainer : TolvaneToggle
{
    private const float BarWidth = 120;

    /// <summary>How long the chosen army's emblem and mark take to light up, and the mark of one left to dim.</summary>
    public const float EffectSeconds = 1;

    private static readonly ButtonLook Look = ButtonLook.Tile with { Padding = new(10, 8) };

    /// <summary>The emblem and mark of an army that is not chosen.</summary>
    public static readonly Colour Unlit = new(0.55f, 0.55f, 0.62f);

    private readonly Sprite iconEffect;
    private readonly Sprite bonusIcon;

    public RankedArmySelectorContainer(
        RuntimeArmyStats stats,
        int currentVictories,
        int maxNumberOfVictoriesWithBonus,
        bool isLegendary,
        ToggleGroup toggleGroup
    )
        : this(
            stats,
            Image(Emblems.Of(stats.Army, 64)).At(Anchors.Centre),
            Icon("StarFourPoints", 26, Theme.Gold).At(Anchors.TopRight, -4),
            (currentVictories, maxNumberOfVictoriesWithBonus),
            isLegendary,
            toggleGroup
        ) { }

    private RankedArmySelectorContainer(
        RuntimeArmyStats stats,
        Sprite emblem,
        Sprite mark,
        (int Wins, int Most) progress,
        bool isLegendary,
        ToggleGroup toggleGroup
    )
        : base(Look, Content(emblem, mark, progress.Wins, progress.Most, isLegendary))
    {
        (iconEffect, bonusIcon) = (emblem, mark);
        bonusIcon.Active = stats.BonusState.HasFlag(RankedV3ArmyState.Featured);
        iconEffect.Tint = bonusIcon.Tint = Unlit;
        (CurrentArmy, Name, Group) = (stats.Army, $"RankedArmy{stats.Army}", toggleGroup);
        ValueChanged += Click;
    }

    public event Action<CardArmy>? OnSelected;

    public CardArmy CurrentArmy { get; }

    /// <summary>The tints of the emblem and of the featured mark, white when lit.</summary>
    public (Colour Icon, Colour Mark) Effects => (iconEffect.Tint, bonusIcon.Tint);

    public void SetManualToggle(bool isOn) => IsOn = isOn;

    /// <summary>A chosen army lights up; one left goes dark at once, and its mark dims slowly.</summary>
    public void Click(bool isOn)
    {
        iconEffect.KillTweens();
        bonusIcon.KillTweens();
        if (isOn)
        {
            OnSelected?.Invoke(CurrentArmy);
            iconEffect.TintTo(Colour.White, EffectSeconds);
            bonusIcon.TintTo(Colour.White, EffectSeconds);
        }
        else
        {
            iconEffect.Tint = Unlit;
            bonusIcon.TintTo(Unlit, EffectSeconds);
        }
    }

    private static Box Content(Sprite emblem, Sprite featured, int wins, int most, bool isLegendary)
    {
        var bar = Stack(
                ProgressBar(most > 0 ? Math.Clamp((float)wins / most, 0, 1) : 0, Theme.Gold).Fill(),
                Row(Enumerable.Range(0, Math.Max(most, 1)).Select(step => Separator(step < most - 1))).Spaced(0).Fill(),
                Literal($"{wins}/{most}", Theme.SmallText with { Colour = Theme.Ink, Size = 16 }).Centred().Fill()
            )
            .Sized(BarWidth, 22);
        bar.Active = isLegendary;
        return Column(Stack(emblem, featured).Sized(76), bar).Spaced(4).Wide(BarWidth);
    }

    private static Box Separator(bool shown) =>
        Stack(
                shown
                    ?
                    [
                        new Box { Tint = Theme.Night }
                            .Sized(2, 22)
                            .At(Anchors.Right),
                    ]
                    : []
            )
            .Flexible();
}
