using Skarnveil.Client.LiveOps.Presentation;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>
/// The timed draft's entrance: the two armies' totals on the draft's board, as one bar between their emblems, and the
/// alliance's score in the draft against its milestones.
/// </summary>
public sealed class DraftModeMenuPayStateTimed : DraftModeMenuPayStateDemo
{
    private readonly ArmyProgressBar armySlider = new(420);
    private readonly Sprite armyImage = new(Picture.White);

    public DraftModeMenuPayStateTimed(AlliancesEventScorePanel allianceScore)
    {
        AllianceScore = allianceScore;
        Add(
            Panel(Theme.Tile, AllianceScore.Padded(16, 12))
                .Sized(500, 196)
                .At(Anchors.TopLeft, new Insets(36, 36, 0, 0))
        );
        Add(armySlider.At(Anchors.TopRight, new Insets(0, 36, 48, 0)));
        Add(
            armyImage
                .Sized(EventPictures.TileSize.X * 0.6f, EventPictures.TileSize.Y * 0.6f)
                .At(Anchors.BottomRight, new Insets(0, 0, 60, 48))
        );
        EventUISpecialImageController = AddComponent(
            new EventImageSelectorController { Images = [new(armyImage, EventAssetReferenceType.ArmyImage)] }
        );
    }

    /// <summary>The week's own pictures, each where the entrance shows its kind.</summary>
    public EventImageSelectorController EventUISpecialImageController { get; }

    public AlliancesEventScorePanel AllianceScore { get; }

    protected override void OnOpen()
    {
        if (Window?.LiveOp?.GetBaseData() is not TimedDraftData data)
        {
            CustomDebug.LogError("DraftModeMenuPayStateTimed: LiveOp data is not TimedDraftData");
            Window?.CloseButtonOnClick();
            return;
        }
        base.OnOpen();
        armySlider.Initialize(data);
        AllianceScore.Initialize(Window.LiveOp);
        EventUISpecialImageController.Initialize(data.DrawData.EventAssets);
    }
}
