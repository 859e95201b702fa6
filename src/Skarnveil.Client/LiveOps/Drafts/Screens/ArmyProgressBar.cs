/*
 * Turns the leaderboard totals of a timed draft's first two armies into a bar and a caption. The
 * constructor only lays out the widgets; Initialize then fills them from the cached leaderboard,
 * or hides the whole widget when the draft names fewer than two armies.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Leaderboards;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>A timed draft's two armies' totals on its board, as one bar between their emblems.</summary>
public sealed class ArmyProgressBar : Widget
{
    private readonly ProgressBar bar = ProgressBar(0.5f, Theme.Gold);
    private readonly Sprite leftArmyImage = new(Picture.White);
    private readonly Sprite rightArmyImage = new(Picture.White);
    private readonly TolvaneText score = Literal(style: Theme.CaptionText).Centred().Named("DraftArmyScore");

    public ArmyProgressBar(float width) =>
        Add(
            Column(
                    Row(leftArmyImage.Sized(64), bar.Sized(width, 22), rightArmyImage.Sized(64))
                        .Spaced(Theme.Gap)
                        .Along(Align.Centre),
                    score
                )
                .Spaced(4)
                .Along(Align.Centre)
        );

    /// <summary>A board that has not been fetched counts 1 for each army, so the bar stands halfway.</summary>
    public void Initialize(TimedDraftData data)
    {
        Active = data.SpecificArmies.Length >= 2;
        if (!Active)
            return;
        var board = LeaderboardManager.Instance.GetCachedLeaderboard(data.LeaderboardKey);
        var (left, right) = (data.SpecificArmies[0], data.SpecificArmies[1]);
        var (leftTotal, rightTotal) = (TotalOf(board, left), TotalOf(board, right));
        // The left army's share of both totals, so 30 against 10 gives 0.75; without the cast to
        // float, integer division would drop the fraction.
        bar.Value = leftTotal / (float)(leftTotal + rightTotal);
        // The caption sets the left total against the sum, not against the right total: 30 against
        // 10 reads 30/40.
        score.Text = $"{leftTotal}/{leftTotal + rightTotal}";
        leftArmyImage.Texture = ArmyUtilities.GetArmyIcon(left, 64);
        rightArmyImage.Texture = ArmyUtilities.GetArmyIcon(right, 64);
    }

    private static int TotalOf(LeaderboardResult board, CardArmy army) => board.GetTotalByArmy(army, fallback: 1);
}
