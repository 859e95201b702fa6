/*
 * Shows an army's icon with its current and its highest rating. The constructor lays out the
 * fields, and Initialize fills them and can be called again for another army.
 */
using Skarnveil.Client.Art.Armies;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>A legend's rating with one army this season, beside the best that the army has reached.</summary>
public sealed class FactionScore : Widget
{
    private const float EmblemSide = 56;

    /// <summary>
    /// Plain white until Initialize gives it the army's icon.
    /// </summary>
    private readonly Sprite factionImage = new Sprite(Picture.White).Sized(EmblemSide);
    private readonly TolvaneText ratingDisplay = Literal(style: Theme.NumberText).Named("FactionScore");
    private readonly TolvaneText highestRatingDisplay = Literal(style: Theme.NumberText with { Colour = Theme.Gold })
        .Named("FactionHighestScore");

    public FactionScore()
    {
        this.On(Theme.Well);
        Add(
            Row(
                    factionImage,
                    Column(Caption("MainMenu/RankedWindow/ArmyRating").Justified(0), ratingDisplay).Spaced(0),
                    Spacer(),
                    Column(Caption("MainMenu/RankedWindow/ArmyBest").Justified(1), highestRatingDisplay.Justified(1))
                        .Spaced(0)
                )
                .Spaced(Theme.Gap)
                .Fill(new Insets(24, 12))
        );
    }

    /// <summary>
    /// Read back from the text fields, so it gives what is displayed: after scores of 1520 and 1610
    /// it is "1520" and "1610".
    /// </summary>
    public (string Current, string Highest) Shown => (ratingDisplay.Text, highestRatingDisplay.Text);

    /// <summary>
    /// Both scores are written as given and not compared, so the caller has to pass a highest score
    /// that already takes the current one into account.
    /// </summary>
    public void Initialize(CardArmy faction, int currentScore, int highestScore)
    {
        factionImage.Texture = ArmyUtilities.GetArmyIcon(faction, EmblemSide);
        ratingDisplay.Text = $"{currentScore}";
        highestRatingDisplay.Text = $"{highestScore}";
    }
}
