using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.Menu.Events;

/// <summary>A draft's tile: over its picture, the wins of a run that is under way.</summary>
[Template("DraftMenuContainer")]
public sealed class DraftMenuContainer : LiveopMenuContainer
{
    private readonly TolvaneText wins = Literal(style: Theme.CaptionText with { Colour = Theme.Gold })
        .Named("DraftTileWins");
    private readonly Widget winsDisplay;

    public DraftMenuContainer()
    {
        winsDisplay = Well(Icon("ShieldStar", MarkSide, Theme.Gold), wins);
        AddToPicture(winsDisplay.At(Anchors.TopRight, new Insets(0, 76, 18, 0)));
    }

    public override void Refresh()
    {
        base.Refresh();
        var draft = Content as IDraftEvent;
        winsDisplay.Active = draft?.DraftState is DraftModeState.OngoingRun or DraftModeState.Finished;
        if (draft is not null)
            wins.Text = $"{draft.CurrentStage}/{draft.GetBaseData().matches.Length}";
    }
}
