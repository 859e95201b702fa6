/*
 * Stacks a team's emblem, name and captain in one centred column, which the team button uses as
 * its face. The constructor puts in the neutral army's icon and empty texts. Initialize then
 * replaces the icon and decides for each text whether it is shown.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Protocol.Events.Scoring;

namespace Skarnveil.Client.LiveOps.Scoring.Screens;

/// <summary>A team's emblem, name and captain.</summary>
public sealed class TwoSidesTeamDrawer : LinearLayout
{
    /// <summary>
    /// Serves both the icon lookup and the sprite's size, so the picture asked for matches the
    /// space it fills.
    /// </summary>
    private const float EmblemSide = 160;

    public TwoSidesTeamDrawer()
        : base(Axis.Vertical)
    {
        Spacing = Theme.SmallGap;
        this.Across(Align.Centre);
        Add(TeamImage);
        Add(TeamNameText);
        Add(TeamCaptainText);
    }

    public Sprite TeamImage { get; } = Image(ArmyUtilities.GetArmyIcon(CardArmy.Neutral, EmblemSide)).Sized(EmblemSide);

    public TolvaneText TeamNameText { get; } = Literal(style: Theme.HeadingText).Centred();

    public TolvaneText TeamCaptainText { get; } = Literal(style: Theme.SmallText).Coloured(Theme.Muted).Centred();

    /// <summary>A text that is not set is left out.</summary>
    public void Initialize(TwoSidesEventData.TeamInfo team)
    {
        Show(TeamNameText, team.TeamName);
        Show(TeamCaptainText, team.TeamCaptain);
        TeamImage.Texture = ArmyUtilities.GetArmyIcon(team.TeamIcon, EmblemSide);
    }

    /// <summary>
    /// A null or blank term hides the text and is not set on it, so the hidden text keeps whatever
    /// it held before.
    /// </summary>
    private static void Show(TolvaneText text, string term)
    {
        text.Active = !string.IsNullOrWhiteSpace(term);
        if (text.Active)
            text.SetTerm(term);
    }
}
