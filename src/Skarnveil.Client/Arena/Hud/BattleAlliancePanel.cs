namespace Skarnveil.Client.Arena.Hud;

/// <summary>Who the opponent is: their name, title, rating and alliance. Its data is their side of the match.</summary>
public sealed class BattleAlliancePanel : GameWindow
{
    public BattleAlliancePanel()
        : base(WindowType.Popup) => MakeDismissible();

    // TODO: alliances, with their badges and ratings.
    public override void Open()
    {
        var side = (DeckAndWarlordData)data!;
        var facts = Column(
                Heading(ProfilePlate.TitleOf(side)).Justified(0),
                Label("Battle/AlliancePanel/Rating", side.eloRating),
                string.IsNullOrEmpty(side.allianceName)
                    ? Label("Battle/AlliancePanel/NotInAnAlliance")
                    : PlayerText(side.allianceName)
            )
            .Spaced(4);
        Body = new WindowFrame(
            PlayerText(side.deckName ?? "", Theme.HeadingText),
            Close,
            Row(ProfilePlate.PortraitOf(side, 160), facts.Flexible()).Spaced(Theme.LargeGap)
        ).Wide(720);
    }
}
