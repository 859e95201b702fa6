/*
 * Draws a run's deck in two panels: one with the card count, energy curve, warlord and card back,
 * the other with the card list under the warlord's name. Their constructors build the fixed
 * widgets once, and Initialize refills them from a deck, replacing the children of the warlord and
 * list containers. Both take the required deck size from the rules that DeckChecks gives for that
 * deck. Both accept a null deck, but the first panel logs an error while the second just empties
 * itself.
 */
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.Collection.Decks.Views;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>A run deck's curve, its warlord and its card back.</summary>
public sealed class DraftModeDeckInfoEnergyBalancePanel : Widget
{
    /// <summary>The size of a deck whose mode is not known.</summary>
    public const int DeckSize = 30;

    private readonly TolvaneText cardCounter = Literal(style: Theme.HeadingText).Named("DraftCardCount");
    private readonly DeckEnergyCostDrawer energyDeckCostDrawer = new();
    private readonly Widget warlordCardUI = Stack();
    private readonly Sprite cardBack = new(Picture.White);

    public DraftModeDeckInfoEnergyBalancePanel()
    {
        ViewCardListButton = Button("Demo/DraftMode/ViewCards", icon: "FormatListBulleted");
        Add(
            Column(
                    cardCounter,
                    energyDeckCostDrawer,
                    Row(warlordCardUI.Sized(190, 276), cardBack.Sized(150, 218)).Spaced(Theme.Gap).Along(Align.Centre),
                    Spacer(),
                    ViewCardListButton
                )
                .Spaced(Theme.Gap)
                .Along(Align.Centre)
                .Fill()
        );
    }

    public TolvaneButton ViewCardListButton { get; }

    public void ToggleCardCounter(bool option) => cardCounter.Active = option;

    public void Initialize(CardDeck? deck)
    {
        var cards = Localisation.Current.Get("Demo/EnergyBalance/Cards");
        // Without a deck there are no rules to give a size, so the counter falls back to 0 of
        // DeckSize and the warlord is hidden.
        if (deck is null)
        {
            cardCounter.Text = $"{cards}0/{DeckSize}";
            warlordCardUI.Active = false;
            CustomDebug.LogError($"[ERROR] Trying to initialize a deck info panel with an empty deck: {Name}");
            return;
        }
        cardCounter.Text = $"{cards}{deck.CardCount()}/{deck.RequiredSize(DeckChecks.Instance.RulesOf(deck))}";
        energyDeckCostDrawer.Initialize(deck.CardLibrary);
        // A deck may have no warlord: the stand is then hidden and emptied, so that one from an
        // earlier deck does not linger.
        warlordCardUI.Active = deck.DeckHero is not null;
        warlordCardUI.SetChildren(
            deck.DeckHero is { } warlord
                ? [CardStand.OfWarlord(WindowsManager.Instance, warlord, DeckChecks.Instance.RulesOf(deck), 1)]
                : []
        );
        // The open draft menu decides the card back; when that window is not open or gives none,
        // the default back of the warlord's army stands in, or the Neutral one without a warlord.
        cardBack.Texture =
            WindowsManager.Instance.GetOpenWindow<DraftModeMenuDemo>()?.TempGetCardBack()
            ?? Art.Armies.ArmyUtilities.GetDefaultCardBackSprites(deck.DeckHero?.CardArmy ?? CardArmy.Neutral).Back;
    }
}

/// <summary>A run deck's cards, each shown up close on a click, under its warlord's name.</summary>
public sealed class DrafModeDeckInfoCardListPanel : Widget
{
    private readonly TolvaneText cardCounter = Literal(style: Theme.HeadingText);
    private readonly TolvaneText warlordName = Literal(style: Theme.NameText with { Colour = Theme.Gold });
    private readonly TolvaneButton warlordTextButton;
    private readonly Widget deckList = Stack();
    /// <summary>
    /// Set by Initialize and read when the name button is clicked, so a click shows the latest
    /// deck's warlord and does nothing when there is none.
    /// </summary>
    private RawCardScript? warlord;

    public DrafModeDeckInfoCardListPanel()
    {
        warlordTextButton = Button(
            warlordName,
            () =>
            {
                if (warlord is { } shown)
                    WindowsManager.Instance.ShowCard(shown);
            },
            ButtonLook.Bare
        );
        Add(
            Column(Row(warlordTextButton.Flexible(), cardCounter).Spaced(Theme.Gap), deckList.Flexible())
                .Spaced(Theme.SmallGap)
                .Fill()
        );
    }

    public void Initialize(CardDeck? deck)
    {
        warlord = deck?.DeckHero;
        warlordName.Text = warlord is null ? "" : CardTexts.Current.GetLocalizedCardName(warlord);
        cardCounter.Text = deck is null
            ? ""
            : $"{deck.CardCount()}/{deck.RequiredSize(DeckChecks.Instance.RulesOf(deck))}";
        // The list is rebuilt whole on each call, and a null deck leaves it empty.
        deckList.SetChildren(
            deck is null
                ? []
                :
                [
                    new DeckListDrawer(
                        deck,
                        DeckChecks.Instance.RulesOf(deck),
                        WindowsManager.Instance,
                        checkOwnership: false,
                        showCounter: false
                    ).Fill(),
                ]
        );
    }
}
