using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>
/// The timed draft's entrance: the two armies' totals on the draft's board, as one bar between their emblems, and the
/// alliance's score in the draft against its milestones.
/// </summary>
public sealed class DraftModeMenuPayStateTimed : DraftModeMenuPayStateDemo
{
    private readonly ProgressBar armySlider = ProgressBar(0.5f, Theme.Gold);
    private readonly Sprite leftArmyImage = new(Picture.White);
    private readonly Sprite rightArmyImage = new(Picture.White);
    private readonly TolvaneText score = Literal(style: Theme.CaptionText).Centred().Named("DraftArmyScore");

    public DraftModeMenuPayStateTimed()
    {
        Add(
            Panel(Theme.Tile, AllianceScore.Padded(16, 12))
                .Sized(500, 196)
                .At(Anchors.TopLeft, new Insets(36, 36, 0, 0))
        );
        Add(
            Column(
                    Row(leftArmyImage.Sized(64), armySlider.Sized(420, 22), rightArmyImage.Sized(64))
                        .Spaced(Theme.Gap)
                        .Along(Align.Centre),
                    score
                )
                .Spaced(4)
                .Along(Align.Centre)
                .At(Anchors.TopRight, new Insets(0, 36, 48, 0))
        );
    }

    public AlliancesEventScorePanel AllianceScore { get; } = new();

    protected override void OnOpen()
    {
        if (Window?.LiveOp?.GetBaseData() is not TimedDraftData data)
        {
            CustomDebug.LogError("DraftModeMenuPayStateTimed: LiveOp data is not TimedDraftData");
            Window?.CloseButtonOnClick();
            return;
        }
        base.OnOpen();
        AllianceScore.Initialize(data);
        armySlider.Parent!.Parent!.Active = data.specificArmies.Length >= 2;
        if (data.specificArmies.Length < 2)
            return;
        var board = LeaderboardManager.Instance.GetCachedLeaderboard(data.LeaderboardKey);
        var (left, right) = (data.specificArmies[0], data.specificArmies[1]);
        var (leftTotal, rightTotal) = (TotalOf(board, left), TotalOf(board, right));
        armySlider.Value = leftTotal / (float)(leftTotal + rightTotal);
        score.Text = $"{leftTotal}/{leftTotal + rightTotal}";
        leftArmyImage.Texture = ArmyUtilities.GetArmyIcon(left, 64);
        rightArmyImage.Texture = ArmyUtilities.GetArmyIcon(right, 64);
    }

    private static int TotalOf(Protocol.Leaderboards.LeaderboardResult board, CardArmy army) =>
        board.GetTotalByArmy(army, fallback: 1);
}
