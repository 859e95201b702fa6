/*
 * Shows one player in one of two states, found or still being looked for. Both layouts are built
 * once in the constructor and lie on top of each other, and Show switches between them. Initialize
 * turns a deck and a name into a SearchingPlayerShown and hands it to Show, which also keeps it in
 * Shown, so that property agrees with what is on screen.
 */
using Skarnveil.Client.Art.Cards;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Online;

/// <summary>One player's panel in the searching window: their warlord, name and rating, or a search that goes on.</summary>
public sealed class UISearchingOpponentPlayerInfo : Widget
{
    private static readonly Vector2 WarlordSize = new(220);

    private readonly Widget foundPlayerContainer;
    private readonly Widget notFoundPlayerContainer;
    private readonly Sprite warlordImage = new Sprite(Picture.White).Sized(WarlordSize.X);
    private readonly TolvaneText playerName = PlayerText(style: Theme.NameText with { Wraps = false }).Centred();
    private readonly TolvaneText warlordName = Literal(style: Theme.SmallText).Centred();
    private readonly TolvaneText rating = Literal(style: Theme.NumberText).Centred();

    public UISearchingOpponentPlayerInfo()
    {
        this.On(Theme.Well);
        foundPlayerContainer = Column(
                Panel(Theme.Window, warlordImage).Padded(8).Aligned(Align.Centre),
                playerName,
                warlordName,
                Row(Icon("ShieldStar", 28, Theme.Brass), rating).Spaced(6).Aligned(Align.Centre)
            )
            .Spaced(Theme.SmallGap);
        // The stack is 220 + 16 = 236 wide, which equals the 220 picture with its padding of 8 on
        // both sides in the other column. A change to that padding needs the same change here.
        notFoundPlayerContainer = Column(
                Stack(
                        Icon("AccountQuestion", 120, Theme.Iron).At(Anchors.Centre),
                        new Spinner().Sized(WarlordSize.X).At(Anchors.Centre)
                    )
                    .Sized(WarlordSize.X + 16)
                    .Aligned(Align.Centre),
                Caption("MainMenu/MatchMaking/NoOpponentYet").Centred()
            )
            .Spaced(Theme.SmallGap);
        Add(Stack(foundPlayerContainer.Fill(), notFoundPlayerContainer.Fill()).Fill(new Insets(18, 18)));
        // Settles which column is active before Initialize is first called.
        Show(SearchingPlayerShown.Nobody);
    }

    public SearchingPlayerShown Shown { get; private set; } = SearchingPlayerShown.Nobody;

    /// <summary>Without a deck the panel goes on searching.</summary>
    public void Initialize(DeckAndWarlordData? deckWarlordAndData, string? playerName) =>
        Show(SearchingPlayerShown.Of(deckWarlordAndData, playerName));

    private void Show(SearchingPlayerShown shown)
    {
        Shown = shown;
        (foundPlayerContainer.Active, notFoundPlayerContainer.Active) = (shown.Found, !shown.Found);
        // With nobody found the old picture and texts stay as they were, hidden with their column.
        // The next player found overwrites each of them.
        if (shown.Warlord is not { } warlord)
            return;
        warlordImage.Texture = CardPictures.Of(warlord, WarlordSize);
        playerName.Text = shown.Name;
        playerName.Tint = Art.Armies.ArmyPalette.Of(warlord.CardArmy).Glow;
        warlordName.Text = Host.CardTexts.GetLocalizedCardName(warlord);
        // Of raises a negative rating to 0, so -5 is shown as 0.
        rating.Text = $"{shown.Rating}";
    }
}
