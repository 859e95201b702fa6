using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Progression.Passes;

/// <summary>The strip of a pass's levels. Opened, it draws the first few at once and the rest as they come into view.</summary>
public sealed class ExpansionPassRewardSelector : Widget
{
    public const int ItemsDrawnAtOnce = 7;

    private readonly LinearLayout contentAnchor = Row().Spaced(Theme.Gap).Padded(24, 12).Across(Align.Centre);
    private readonly ScrollView viewport;
    private readonly List<ExpansionPassRewardItemContainer> currentRewardItemContainers = [];

    public ExpansionPassRewardSelector() => viewport = Add(Scroll(contentAnchor, Axis.Horizontal).Fill());

    public ExpansionPassEvent? ScoringEvent { get; private set; }

    public IReadOnlyList<ExpansionPassRewardItemContainer> Items => currentRewardItemContainers;

    public void Initialize(IScoringEvent evt)
    {
        if (evt is not ExpansionPassEvent pass)
        {
            CustomDebug.LogError("[ERROR] ExpansionPassRewardSelector is not receiving an ExpansionPassEvent");
            return;
        }
        ScoringEvent = pass;
        CreateRewards(false);
    }

    public void CreateRewards(bool refreshAllRewards)
    {
        currentRewardItemContainers.ForEach(item => item.Destroy());
        currentRewardItemContainers.Clear();
        if (ScoringEvent is not { } pass)
            return;
        for (var m = 0; m < pass.Milestones.Count; m++)
        {
            var item = new ExpansionPassRewardItemContainer(m);
            currentRewardItemContainers.Add(item);
            if (m < ItemsDrawnAtOnce || refreshAllRewards)
                item.Initialize(pass, CollectRewardClicked, OnLevelUp, overrideCurrentScore: null);
            else
                item.PrepareForLateInitialization(viewport, pass, CollectRewardClicked, OnLevelUp, null);
        }
        contentAnchor.SetChildren(currentRewardItemContainers);
    }

    /// <summary>Input is off until the server answers; either way every level is drawn again from what is now known.</summary>
    public void CollectRewardClicked(int rewardToClaim)
    {
        if (ScoringEvent is not { } pass)
            return;
        EventSystemController.Toggle(false, this);
        Claim(pass, rewardToClaim).Forget();
    }

    private async Task Claim(ExpansionPassEvent pass, int rewardToClaim)
    {
        if (await pass.PurchaseMilestoneAsync(rewardToClaim) is not null)
            SoundManager.Instance?.Play2D(ExpansionPassEventTab.RewardClaimedSound);
        Answered();
    }

    /// <summary>
    /// Buys with gold the score that the level lacks, once the player has said yes to its price: gold spent is not
    /// given back. The server takes the gold and grants the score.
    /// </summary>
    public void OnLevelUp(int level)
    {
        if (ScoringEvent is not { } pass || pass.GetCostToLevelUp(level) is not { } cost)
            return;
        var texts = Localisation.Current;
        WindowsManager.Instance.ShowPopUp(
            texts.Format("Event_Description/ExpansionPass/LevelUpQuestion", level + 1, cost.Amount),
            localizeTexts: false,
            closeOnEsc: true,
            new GameWindowButton(texts.Get("MainMenu/General/Cancel")),
            new GameWindowButton(
                texts.Get("Event_Description/ExpansionPass/LevelUpConfirm"),
                () =>
                {
                    EventSystemController.Toggle(false, this);
                    pass.PurchaseLevelUp(level, Answered, _ => Answered());
                }
            )
        );
    }

    private void Answered()
    {
        EventSystemController.Toggle(true, this);
        CreateRewards(true);
    }
}
