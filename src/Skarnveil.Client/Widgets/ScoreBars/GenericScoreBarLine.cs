namespace Skarnveil.Client.Widgets.ScoreBars;

/// <summary>One milestone on a bar: its score, and a chest that shows its rewards, open once they are taken.</summary>
public sealed class GenericScoreBarLine : Widget
{
    private readonly Sprite chest = Icon("PackageVariantClosed", 40, Theme.Brass);
    private readonly TolvaneText score = Literal("", Theme.SmallText).Centred();
    private readonly Sprite readyToCollect = Icon("CircleMedium", 20, Theme.Good);
    private readonly TolvaneButton chestReward;
    private GenericScoringMilestone? shown;

    public GenericScoreBarLine()
    {
        chestReward = Button(Stack(chest, readyToCollect.At(Anchors.TopRight)).Sized(44, 44), Preview, ButtonLook.Bare);
        readyToCollect.Active = false;
        Add(Column(chestReward.Aligned(Align.Centre), score).Spaced(2).Fill());
        this.Sized(ScoreBarFill.MarkWidth, 76);
    }

    public bool IsReady => readyToCollect.Active;

    public bool IsOpen { get; private set; }

    /// <summary>Taken rewards show an open chest; ready ones a closed chest with a mark; locked ones the chest alone.</summary>
    public void Initialize(GenericScoringMilestone? milestone)
    {
        if (milestone is null)
            return;
        shown = milestone;
        score.Text = $"{milestone.Score}";
        IsOpen = milestone.Status == GenericScoringMilestone.State.Collected;
        chest.Texture = Icons.Of(IsOpen ? "PackageVariant" : "PackageVariantClosed", 40);
        readyToCollect.Active = milestone.Status == GenericScoringMilestone.State.Unlocked;
    }

    private void Preview()
    {
        if (shown is not null)
            RewardService.Preview(shown.Rewards);
    }
}
