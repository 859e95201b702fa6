using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Arena.Hud;

/// <summary>Who the opponent is: their name, title, rating and alliance. Its data is their side of the match.</summary>
public sealed class BattleAlliancePanel : GameWindow
{
    public BattleAlliancePanel()
        : base(WindowType.Popup) => MakeDismissible();

    public override void Open()
    {
        var side = (DeckAndWarlordData)data!;
        var facts = Column(
                Heading(ProfilePlate.TitleOf(side)).Justified(0),
                Label("Battle/AlliancePanel/Rating", side.EloRating),
                string.IsNullOrEmpty(side.AllianceName) ? Label("Battle/AlliancePanel/NotInAnAlliance") : Alliance(side)
            )
            .Spaced(4);
        Body = new WindowFrame(
            PlayerText(side.DeckName ?? "", Theme.HeadingText),
            Close,
            Row(ProfilePlate.PortraitOf(side, 160), facts.Flexible()).Spaced(Theme.LargeGap)
        ).Wide(720);
    }

    /// <summary>The alliance's badge as it showed it when the battle began, its name and its rating.</summary>
    private static LinearLayout Alliance(DeckAndWarlordData side)
    {
        var badge = new AllianceBadgeDrawer(72);
        badge.Draw(new GroupBadge(side.AllianceBadgeId ?? "", side.AllianceBadgeLevel));
        var rating = new AllianceRatingDisplay();
        rating.Initialize(side.AllianceRating);
        return Row(badge, Column(PlayerText(side.AllianceName ?? "", Theme.NameText), rating.High(32)).Spaced(2))
            .Spaced(Theme.Gap);
    }
}
