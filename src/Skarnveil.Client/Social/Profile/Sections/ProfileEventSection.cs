using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Collection;
using Skarnveil.Protocol.Profiles;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>
/// Three cards of a profile's progress: the warlord with the most victories, the highest forge and the campaign that
/// the player follows. A card with nothing to show keeps its title alone.
/// </summary>
public sealed class ProfileEventSection : Widget
{
    private readonly ProfileContainer warlordContainer = new("PlayerProfile/HighestWarlordMastery");
    private readonly ProfileContainer forgeContainer = new("PlayerProfile/HighestForgeLevel");
    private readonly ProfileContainer campaignContainer = new("PlayerProfile/CurrentCampaign");

    public ProfileEventSection() =>
        Add(
            Row(warlordContainer.Flexible(), forgeContainer.Flexible(), campaignContainer.Flexible())
                .Spaced(Theme.Gap)
                .Across(Align.Stretch)
                .Fill()
        );

    public ProfileContainer Warlord => warlordContainer;

    public void Initialize(PlayerInfo context)
    {
        if (
            WarlordMastery.Of(context) is var (cardId, victories)
            && CollectionManager.GetRawCardFromId(cardId) is { } card
        )
            warlordContainer.Show(
                Avatars.Of(card),
                CardTexts.Current.GetLocalizedCardName(card),
                Localisation.Current.Format("PlayerProfile/VictoriesDisplay", Math.Max(victories, 1))
            );
        else
            warlordContainer.ShowTitleOnly();

        ShowArmy(forgeContainer, context.MainForgeData, context.MainForgePersistence?.rewardsCollected ?? 0);
        ShowArmy(
            campaignContainer,
            context.MainCampaignData,
            context.MainCampaignPersistence?.NodesCollected?.Count ?? 0
        );
    }

    /// <summary>A forge or a campaign without a definition, as a record without one has, shows its title alone.</summary>
    private static void ShowArmy(ProfileContainer container, LiveOpsEventData? data, int level)
    {
        if (data is { eventId.Length: > 0 })
            container.Show(
                ArmyUtilities.GetArmyIcon(data.filter.army, 96),
                ArmyUtilities.GetLocalizedArmyName(data.filter.army),
                Localisation.Current.Format("PlayerProfile/LevelDisplay", level)
            );
        else
            container.ShowTitleOnly();
    }
}

/// <summary>One card of a profile's progress: a title over a picture, a name and a level.</summary>
public sealed class ProfileContainer : Widget
{
    private readonly Sprite picture = new Sprite(Picture.White).Sized(96);
    private readonly TolvaneText name = Literal(style: Theme.NameText with { Alignment = new(0.5f, 0.5f) });
    private readonly TolvaneText level = Literal(style: Theme.CaptionText).Coloured(Theme.Gold).Centred();
    private readonly Widget details;

    public ProfileContainer(string titleTerm)
    {
        this.On(Theme.Tile);
        details = Column(picture.Aligned(Align.Centre), name, level).Spaced(Theme.SmallGap);
        Add(Column(Caption(titleTerm).Centred(), details).Spaced(Theme.Gap).Fill(new Insets(18, 14)));
    }

    public bool ShowsDetails => details.Active;

    public void Show(Texture texture, string shownName, string shownLevel)
    {
        details.Active = true;
        picture.Texture = texture;
        (name.Text, level.Text) = (shownName, shownLevel);
    }

    public void ShowTitleOnly() => details.Active = false;
}
