using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Audio;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Collection.Options;

/// <summary>Crafts a copy of the card from a wildcard of its army and rarity. It is shown whenever the army has a wildcard to show.</summary>
public sealed class CraftingPanel : Widget
{
    private readonly TolvaneText title = Heading("MenuDeck/Craft/CraftDescription");
    private readonly TolvaneText description = Label("MenuDeck/Craft/CraftCost").Coloured(Theme.SoftInk);
    private readonly Sprite wildcardIcon = new(Picture.White) { Size = new(56, 56) };
    private readonly TolvaneButton craftButton;
    private CardDisplayOptions? options;

    public CraftingPanel()
    {
        craftButton = PrimaryButton("MenuDeck/Craft/Craft", TryCrafting, "Anvil");
        Add(
            Panel(Theme.Tile, Column(title, Row(wildcardIcon, description.Flexible()).Spaced(Theme.Gap), craftButton))
                .Padded(Theme.Gap)
        );
    }

    public RawCardScript? Card { get; private set; }

    // TODO: crafting cards from the collection.
    public TolvaneButton CraftButton => craftButton;

    public void Initialize(RawCardScript card, CardDisplayOptions cardOptions)
    {
        (Card, options) = (card.GetOriginalCard(), cardOptions);
        CheckButtons();
    }

    public void CheckButtons()
    {
        if (Card is null)
            return;
        craftButton.Interactable = CardServices.CheckForCardCrafting(Card, out var wildcard);
        if (wildcard is not null)
            wildcardIcon.Texture = ItemPictures.Of(wildcard, 56);
        Active = wildcard is not null;
    }

    /// <summary>The last copy of a legendary is worth a question before a wildcard is spent on a second.</summary>
    public void TryCrafting()
    {
        if (Card is not { } card)
            return;
        if (card.Rarity == CardRarity.Legendary && InventoryManager.Instance.GetOwnedCount(card) == 1)
            WindowsManager.Instance.ShowPopUp(
                "MenuShop/ExtraLegendaryWarning",
                localizeTexts: true,
                closeOnEsc: true,
                "MainMenu/General/Cancel",
                "MainMenu/General/OK",
                onButton1: null,
                onButton2: Craft
            );
        else
            Craft();
    }

    private void Craft()
    {
        if (Card is not { } card)
            return;
        options?.ResetDisplayOrder();
        EventSystemController.Toggle(false, this);
        craftButton.Interactable = false;
        CardServices.CraftCard(
            card,
            () =>
            {
                CheckButtons();
                options?.Refresh();
                EventSystemController.Toggle(true, this);
            },
            _ =>
            {
                EventSystemController.Toggle(true, this);
                CheckButtons();
                ErrorPopupWindowController.ShowErrorMessage(CustomError.InternetUnreachable);
            }
        );
        PlayCraftEffect();
    }

    private void PlayCraftEffect()
    {
        SoundManager.Instance?.Play2D("reward");
        craftButton.PunchScale(new Vector3(0.12f), 0.35f);
        options?.Card?.PunchScale(new Vector3(0.06f), 0.45f);
    }
}
