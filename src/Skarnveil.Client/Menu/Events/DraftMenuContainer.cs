using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.Menu.Events;

/// <summary>A draft's tile: over its picture, the wins of a run out of those that end it, from its warlord choice until it is collected.</summary>
[Template("DraftMenuContainer")]
public sealed class DraftMenuContainer : LiveopMenuContainer
{
    /// <summary>The name of the tile's count of the run's wins.</summary>
    public const string VictoriesCounterName = "DraftTileWins";

    private readonly TolvaneText victoriesCounter = Literal(style: Theme.CaptionText with { Colour = Theme.Gold })
        .Named(VictoriesCounterName);
    private readonly Widget stateGO;
    private IDraftEvent? currentDraftEvent;

    public DraftMenuContainer()
    {
        stateGO = Well(Icon("ShieldStar", MarkSide, Theme.Gold), victoriesCounter);
        AddToPicture(stateGO.At(Anchors.TopRight, new Insets(0, 76, 18, 0)));
        WhenDestroyed(() => currentDraftEvent?.OnDraftStateChange.Remove(OnDraftStateChange));
    }

    /// <summary>Whether the tile shows the run's wins.</summary>
    public bool ShowsRun => stateGO.Active;

    public override void Refresh()
    {
        base.Refresh();
        DoOperationsOnDraftState();
    }

    protected override void OnInitialize(ILiveOps liveOps)
    {
        currentDraftEvent?.OnDraftStateChange.Remove(OnDraftStateChange);
        currentDraftEvent = liveOps as IDraftEvent;
        currentDraftEvent?.OnDraftStateChange.Add(OnDraftStateChange);
        base.OnInitialize(liveOps);
    }

    private void OnDraftStateChange(DraftModeState newDraftState) => DoOperationsOnDraftState();

    /// <summary>Shows the run's wins while a run is chosen, drafted, played or waits to be collected.</summary>
    private void DoOperationsOnDraftState()
    {
        stateGO.Active =
            currentDraftEvent?.DraftState
                is DraftModeState.SelectWarlord
                    or DraftModeState.SelectPack
                    or DraftModeState.OngoingRun
                    or DraftModeState.Finished;
        if (stateGO.Active)
            SetVictoryCounters();
    }

    /// <summary>The run's wins over the wins that end it; the packs that its deck was picked from are no count of it.</summary>
    private void SetVictoryCounters() =>
        victoriesCounter.Text = $"{currentDraftEvent!.CurrentStage}/{currentDraftEvent.GetBaseData().Matches.Length}";
}
