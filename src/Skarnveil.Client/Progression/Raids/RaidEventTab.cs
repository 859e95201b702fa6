/*
 * Ties one raid to a tab of the event window. SetEventTab only stores the event; opening the tab
 * passes it to the strip, the background and the header, so it must be set before the tab opens.
 * Closing releases the pictures, and the next opening loads everything again.
 */
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Progression.Tracks;

namespace Skarnveil.Client.Progression.Raids;

/// <summary>A raid as a tab of its parent's window: its head with the time left, and its milestones.</summary>
[Template("RaidEventTab")]
public sealed class RaidEventTab : WindowTabBase<BaseParentEventWindow>, ILiveOpsTab
{
    public const string RewardClaimedSound = "reward-item";

    private readonly RaidRewardSelector rewardSelector = new();
    private readonly EventImage backgroundImage = new(EventAssetReferenceType.BackgroundImage);
    private readonly RaidHeaderController headerController = new();

    public RaidEventTab()
    {
        Add(backgroundImage.Fill());
        Add(Column(headerController, rewardSelector.Flexible()).Spaced(Theme.Gap).Padded(24, 16).Fill());
    }

    public ILiveOps? LiveOps { get; private set; }

    /// <summary>
    /// Null when nothing is set or the event is of another kind; Initialize then logs an error and
    /// leaves the parts as they were.
    /// </summary>
    public RaidEvent? CurrentEvent => LiveOps as RaidEvent;

    public RaidRewardSelector RewardSelector => rewardSelector;

    public void SetEventTab(ILiveOps liveOps) => LiveOps = liveOps;

    protected override void OnOpen()
    {
        base.OnOpen();
        Initialize();
    }

    protected override void OnClose()
    {
        base.OnClose();
        Reset();
    }

    private void Initialize()
    {
        if (CurrentEvent is not { } raid)
        {
            CustomDebug.LogError($"{nameof(RaidEventTab)} is not bound to a raid");
            return;
        }
        rewardSelector.Initialize(raid);
        backgroundImage.Initialize(raid);
        backgroundImage.Active = raid.HasAsset(EventAssetReferenceType.BackgroundImage);
        headerController.Initialize(raid);
    }

    /// <summary>
    /// The strip is not cleared here: its cards stay until the next opening rebuilds them.
    /// </summary>
    private void Reset()
    {
        backgroundImage.Release();
        headerController.Reset();
    }
}
