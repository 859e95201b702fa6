/*
 * Keeps one card's place among its own picture and its visible arts, as an index and the art that
 * goes with it. Initialize takes both from the card view and must run first; until then paging,
 * refreshing and buying do nothing. The arrows move the index in SwapStyle, which also changes the
 * picture. Paging, Initialize and Refresh end in SetStyle, which redraws the panel and tells the
 * callback and the event. A purchase comes back through the options' Refresh into this panel's
 * own.
 */
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Core.Identity;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Collection.Options;

/// <summary>
/// Pages a card's face through its own picture and its alternate arts, and to a player who holds only the arts sells
/// the card itself. Hidden for a card without arts.
/// </summary>
public sealed class AlternateArtPanel : Widget
{
    private readonly TolvaneButton leftButton;
    private readonly TolvaneButton rightButton;
    private readonly Widget styleImageContainer = Stack();
    private readonly TolvaneText styleName = Heading("MenuDeck/AlternateArt/Style/Default");
    private readonly Sprite lockIcon = Icon("Lock", 30, Theme.SoftInk);
    private readonly TolvaneText lockText = Label("MenuDeck/AlternateArt/NotOwned").Coloured(Theme.SoftInk);
    private readonly Box lockRow;
    private readonly PriceDisplayButton priceDisplayButton = new();
    /// <summary>
    /// Null while Refresh runs Initialize, so that the interim style is not passed on as a choice.
    /// </summary>
    private Action<RawCardScript>? onArtSelectedMethod;
    private CardDisplayOptions? options;
    private readonly CardOptionsServices services;

    public AlternateArtPanel(CardOptionsServices services)
    {
        this.services = services;
        leftButton = IconButton("ChevronLeft", () => NavigationButtonClick(true))
            .Named("MenuDeck/AlternateArt/Previous");
        rightButton = IconButton("ChevronRight", () => NavigationButtonClick(false))
            .Named("MenuDeck/AlternateArt/Next");
        priceDisplayButton.OnClick += BuyOriginalCard;
        priceDisplayButton.Named("MenuDeck/AlternateArt/BuyOriginal");
        lockRow = Row(lockIcon, lockText.Flexible()).Spaced(Theme.SmallGap);
        var style = Row(styleImageContainer, styleName.Flexible()).Spaced(Theme.SmallGap);
        Add(
            Panel(
                    Theme.Tile,
                    Column(
                        Caption("MenuDeck/AlternateArt/Title").Justified(0),
                        Row(leftButton, style.Flexible(), rightButton).Spaced(Theme.Gap),
                        lockRow,
                        priceDisplayButton
                    )
                )
                .Padded(Theme.Gap)
        );
    }

    /// <summary>The art now shown, or none for the card's own picture.</summary>
    public event Action<AlternateArtCard?>? OnAlternateArtSelected;

    public AlternateArtCard? CurrentAlternateArtCard { get; private set; }

    /// <summary>0 for the card's own picture, from 1 on its arts in their order.</summary>
    public int CurrentStateIndex { get; private set; }

    public RawCardScript? NonAlternateArtCard { get; private set; }

    public BasicCardUI? CurrentCardUI { get; private set; }

    public PriceDisplayButton PriceDisplayButton => priceDisplayButton;

    /// <summary>
    /// Empty until a card is set, so the callers can count it without a null check.
    /// </summary>
    private IReadOnlyList<AlternateArtCard> Arts => NonAlternateArtCard?.VisibleAlternateArts ?? [];

    /// <summary>
    /// Starts again from what the card view shows. The callback and the event are called from here
    /// too, before the player has paged, and also when the panel ends up hidden.
    /// </summary>
    public void Initialize(BasicCardUI cardUI, CardDisplayOptions cardOptions, Action<RawCardScript>? onChangeArt)
    {
        (options, CurrentCardUI, onArtSelectedMethod, CurrentStateIndex) = (cardOptions, cardUI, onChangeArt, 0);
        var shown = cardUI.RawCardData;
        NonAlternateArtCard = shown?.GetOriginalCard();
        CurrentAlternateArtCard = null;
        Active = shown?.HasAlternativeArtStyles() == true;
        if (Active && shown?.CurrentAlternateArt is { } art)
        {
            CurrentAlternateArtCard = art;
            var place = Arts.ToList().FindIndex(other => other.Style == art.Style);
            // The index is one more than the place, because 0 is the card's own picture: the
            // second art, at place 1, gets 2. An art that is not among the visible ones takes the
            // last index, so with three arts it gets 3 and a step to the right goes round to 0.
            CurrentStateIndex = place < 0 ? Arts.Count : place + 1;
        }
        SetStyle(CurrentAlternateArtCard?.Style ?? AlternateArtSyle.Default);
        ToggleButtons(true);
    }

    /// <summary>After a craft or a purchase: the same art stays in view.</summary>
    public void Refresh()
    {
        if (CurrentCardUI is null || options is null)
            return;
        // Initialize resets all three of these, so they are held here and put back afterwards.
        var (index, selected, callback) = (CurrentStateIndex, CurrentAlternateArtCard, onArtSelectedMethod);
        Initialize(CurrentCardUI, options, null);
        (CurrentStateIndex, CurrentAlternateArtCard, onArtSelectedMethod) = (index, selected, callback);
        // Run again with the restored art, since Initialize drew the style of the card view's
        // data. This time the callback is in place and hears of the art.
        SetStyle(selected?.Style ?? AlternateArtSyle.Default);
    }

    public void NavigationButtonClick(bool isLeft)
    {
        // Both arrows are off while the swap calls its listeners; turning them on again still
        // depends on there being arts.
        ToggleButtons(false);
        SwapStyle(isLeft);
        ToggleButtons(true);
    }

    /// <summary>Steps one art on, round from the last art to the card's own picture and back.</summary>
    public void SwapStyle(bool isLeft)
    {
        if (NonAlternateArtCard is not { } original || CurrentCardUI is null)
            return;
        var count = Arts.Count;
        // The index runs from 0 to count inclusive, one state more than there are arts. With two
        // arts, left from 0 gives -1 and becomes 2, and right from 2 gives 3 and becomes 0.
        CurrentStateIndex += isLeft ? -1 : 1;
        if (CurrentStateIndex < 0)
            CurrentStateIndex = count;
        else if (CurrentStateIndex > count)
            CurrentStateIndex = 0;
        CurrentAlternateArtCard = CurrentStateIndex == 0 ? null : Arts[CurrentStateIndex - 1];
        // Falls back to the original's picture when no card is found for the art's id.
        CurrentCardUI.CardImageController.Texture = CardPictures.Of(
            GetCurrentSelectedCard() ?? original,
            CardFrames.ArtSize
        );
        SetStyle(CurrentAlternateArtCard?.Style ?? AlternateArtSyle.Default);
    }

    /// <summary>
    /// Takes the style for the icon and the name only; the lock, the price and the card passed on
    /// come from CurrentAlternateArtCard, which must be set before the call.
    /// </summary>
    public void SetStyle(AlternateArtSyle style)
    {
        styleImageContainer.SetChildren([AlternateArtStylesUtilities.GetStyleIcon(style, 36, Theme.Gold)]);
        styleName.SetTerm(AlternateArtStylesUtilities.StyleOf(style).NameTerm);
        var inventory = services.Inventory;
        // Ownership is asked of what is in view: the art, or the card itself at index 0.
        lockRow.Active = !inventory.HasItem((IIdentifiable?)CurrentAlternateArtCard ?? NonAlternateArtCard);
        // The card is for sale only while its own picture is in view, it is not owned, and at
        // least one of its arts is.
        TogglePurchaseBasicCard(
            style == AlternateArtSyle.Default
                && NonAlternateArtCard is { } original
                && !inventory.HasItem(original)
                && original.HasAlternativeArtStyles()
                && original.AlternateArts.Any(inventory.HasItem)
        );
        // The callback is skipped when no card is found, but the event below is raised regardless,
        // with null for the card's own picture.
        if (GetCurrentSelectedCard() is { } selected)
            onArtSelectedMethod?.Invoke(selected);
        OnAlternateArtSelected?.Invoke(CurrentAlternateArtCard);
    }

    /// <summary>The card that shows the art in view, or the original.</summary>
    public RawCardScript? GetCurrentSelectedCard() =>
        CurrentAlternateArtCard is { } art
            ? CollectionManager.GetRawCardFromId(art.GetIdForClonedCard())
            : NonAlternateArtCard;

    /// <summary>The price of the card's own picture, where the configuration has one for its rarity.</summary>
    public void TogglePurchaseBasicCard(bool option)
    {
        // A null price hides the button, whether the offer does not apply or no price is
        // configured.
        var price = option ? OriginalPrice : null;
        priceDisplayButton.Active = price is not null;
        if (price is not null)
            priceDisplayButton.Setup(
                new CurrencyValue(price.Currency.Reference?.Type ?? GameCurrency.Unavailable, price.Amount),
                disableIfNotEnoughCurrency: true
            );
    }

    public void ToggleButtons(bool toggle) =>
        (leftButton.Interactable, rightButton.Interactable) = (toggle && Arts.Count > 0, toggle && Arts.Count > 0);

    private Price? OriginalPrice =>
        NonAlternateArtCard is { } card
            ? ConfigManager.GetConfig<ItemsConfig>()?.GetOriginalArtPrice(card.Rarity)
            : null;

    /// <summary>The server takes the price and grants the copy; the panel then shows the card as owned.</summary>
    public void BuyOriginalCard()
    {
        if (NonAlternateArtCard is not { } card)
            return;
        // Escape does not close this pop-up, so each way out of the request has to hide it: the
        // error, the empty answer and the success.
        services.Windows.ShowPopUp("MenuShop/WaitingPopup", localizeTexts: true, closeOnEsc: false);
        BackendWrapper.GenericServerScriptHandler<BuyOriginalCardResult>(
            BuyOriginalCardRequest.ScriptName,
            new BuyOriginalCardRequest { CardId = card.UniqueId },
            Bought,
            error =>
            {
                services.Windows.HidePopUp(forceHide: true);
                CustomDebug.LogError($"Error buying original card: {error}");
            }
        );

        void Bought(BuyOriginalCardResult? answer)
        {
            if (answer is null)
            {
                services.Windows.HidePopUp(forceHide: true);
                return;
            }
            var currency = answer.Cost?.Currency.Reference;
            // The local inventory is reduced by the cost in the server's answer, not by the price
            // on the button.
            services.Inventory.Remove(currency, answer.Cost?.Amount ?? 0);
            RewardService.Collect(
                answer.Rewards,
                showAnimation: true,
                _ =>
                {
                    // Waits for the reward callback, then updates the counters and the upgrade
                    // panel and reaches this panel's Refresh, where an owned original loses its
                    // lock and its price.
                    options?.Refresh();
                    GameAnalytics.Current.RecordTransaction(
                        TransactionEventLocation.OriginalCardPurchase,
                        TransactionType.PURCHASE,
                        answer.Rewards,
                        currency is null ? [] : [new(currency, currency.GetID(), answer.Cost!.Amount)]
                    );
                }
            );
            services.Windows.HidePopUp(forceHide: true);
        }
    }
}
