/*
 * Lays out one player's half of a row and works out how that player's standing looks. The
 * constructor fixes the side: the mirrored half reverses the order of its parts and becomes a
 * button that opens a profile, while the other half is plain content. Initialize looks up the
 * warlord, then the season, then the division within that season, and each later step depends on
 * the earlier ones. The rules for names, ratings and icons are in BattleLogPlayerData, and this
 * widget applies their answers.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Collection;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Menu.BattleLog;

/// <summary>One player's half of a battle log row: warlord, name, alliance, standing and skulls.</summary>
public sealed class BattleLogPlayerDisplay : Widget
{
    private const float StandingIconSide = 28;

    private static readonly Vector2 FaceSize = new(72);

    private readonly Widget face = Stack().Sized(FaceSize.X);
    private readonly TolvaneText heroName = Literal(style: Theme.SmallText);
    private readonly TolvaneText playerName = PlayerText(style: Theme.NameText with { Wraps = false });
    private readonly TolvaneText clanName = PlayerText(style: Theme.SmallText);
    private readonly TolvaneText playerXp = Literal(style: Theme.CaptionText with { Colour = Theme.Gold });
    private readonly TolvaneText skullCounter = Literal(style: Theme.CaptionText);
    private readonly Sprite skullImage = Icon("Skull", 24, Theme.SoftInk);
    private readonly Sprite armyImage = new Sprite(Picture.White).Sized(StandingIconSide);
    private readonly EventImage ratingImage = new(EventAssetReferenceType.RankingIcon);

    private readonly WindowsManager windows;

    /// <param name="windows">Where the player's profile opens.</param>
    public BattleLogPlayerDisplay(WindowsManager windows, bool mirrored)
    {
        this.windows = windows;
        var texts = Column(playerName.High(34), heroName.High(26), clanName.High(24)).Spaced(0).Flexible();
        ratingImage.Sized(StandingIconSide).Colour = Theme.Gold;
        // The mirrored order puts the rating's icon at the outer end and its text nearest the edge
        // of the standing column that comes first, so the two halves of a row face each other.
        var rating = (mirrored ? Row(playerXp, armyImage, ratingImage) : Row(ratingImage, armyImage, playerXp)).Spaced(
            4
        );
        var standing = Column(rating.High(30), Row(skullImage, skullCounter).Spaced(4).High(28)).Spaced(4).Wide(170);
        var content = (mirrored ? Row(standing, texts, face) : Row(face, texts, standing)).Spaced(Theme.Gap);
        // The opponent's half opens their profile; the player's own is theirs already.
        if (mirrored)
            Add((ProfileButton = Button(content, OpenProfile)).Fill().Named("BattleLogOpponent"));
        else
            Add(content.Fill());
        if (mirrored)
            foreach (var text in new[] { heroName, playerName, clanName })
                text.Justified(1);
    }

    public BattleLogPlayerData? Data { get; private set; }

    /// <summary>The opponent's half, which opens their profile; none on the player's own.</summary>
    public TolvaneButton? ProfileButton { get; private set; }

    public string ShownName => playerName.Text;

    public string StandingText => playerXp.Text;

    public bool ShowsArmyIcon => armyImage.Active;

    public bool ShowsRatingIcon => ratingImage.Active;

    public void Initialize(BattleLogPlayerData data)
    {
        Data = data;
        // A null card is allowed for throughout: the warlord's name is empty, no face is drawn and
        // the army icon is hidden.
        var hero = CollectionManager.GetRawCardFromId(data.Hero);
        heroName.Text = hero is null ? "" : Host.CardTexts.GetLocalizedCardName(hero);
        // Reads heroName, so the warlord's name has to be set first; a computer opponent without a
        // name of its own falls back to it.
        playerName.Text = data.ShownName(heroName.Text, Localisation.Current.Get("MenuLogin/Guest"));
        face.SetChildren(hero is null ? [] : [Image(CardPictures.Of(hero, FaceSize)).Fill()]);
        clanName.Text = data.AllianceName ?? "";
        // A season of 0 or less means that the match belongs to none. The mode is passed too,
        // since season 3 of one mode is not season 3 of the other.
        var season =
            data.MatchSeason > 0 ? IRankedEvent.GetRankedEventBySeason(data.MatchSeason, data.SeasonMode) : null;
        // Null without a season, and the standing then shows the plain rating with its change.
        var division = season?.GetDivisionByPoints(data.CurrentRating);
        // True for a season of any type other than RankedV2Event, and false when there is no
        // season.
        var thirdGeneration = season is not null and not RankedV2Event;
        // In a third-generation season with the feature on, a rating of 2620 and a change of 15
        // read "120 (+15)"; with it off they read "2620 (+15)".
        playerXp.Text = data.StandingText(division, thirdGeneration, FeatureConfig.Check("ZeroBasedRank"));
        armyImage.Active = hero is not null && data.ShowsArmyIcon(division, thirdGeneration);
        if (hero is not null)
            armyImage.Texture = ArmyUtilities.GetArmyIcon(hero.CardArmy, StandingIconSide);
        // The season's icon goes with a legendary look only, and Release gives it up otherwise, so
        // a row filled again does not keep the last player's icon.
        if (season is not null && data.IsLegendaryLook(division))
            ratingImage.Initialize(season);
        else
            ratingImage.Release();
        // The counter and the skull appear together from 1 upwards: 3 skulls read "x3", and 0
        // leaves both out.
        skullCounter.Text = data.Skulls >= 1 ? $"x{data.Skulls}" : "";
        skullImage.Active = data.Skulls > 0;
        if (hero is not null)
            playerName.Tint = ArmyPalette.Of(hero.CardArmy).Glow;
    }

    private void OpenProfile()
    {
        if (Data?.ProfileContext(standIn => Data = Data with { AltBotId = standIn }) is { } context)
            windows.OpenWindow<PlayerProfileMenu>(context);
    }
}
