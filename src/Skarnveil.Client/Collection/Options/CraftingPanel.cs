using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Particles;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Collection.Options;

/// <summary>
/// Crafts a copy of the card, or the art in view that the player lacks, from a wildcard of the card's army and rarity.
/// It is shown whenever the army has a wildcard to show.
/// </summary>
public sealed class CraftingPanel : Widget
{
    private readonly TolvaneText title = Heading("MenuDeck/Craft/CraftDescription");
    private readonly TolvaneText description = Label("MenuDeck/Craft/CraftCost").Coloured(Theme.SoftInk);
    private readonly Sprite wildcardIcon = new(Picture.White) { Size = new(56, 56) };
    private readonly TolvaneButton craftButton;
    private CardDisplayOptions? options;
    private AlternateArtCard? shownArt;
    private ParticleEmitter? currentParticleButton;
    private ParticleEmitter? currentParticleCard;
    private readonly CardOptionsServices services;

    public CraftingPanel(CardOptionsServices services)
    {
        this.services = services;
        craftButton = PrimaryButton("MenuDeck/Craft/Craft", TryCrafting, "Anvil");
        Add(
            Panel(Theme.Tile, Column(title, Row(wildcardIcon, description.Flexible()).Spaced(Theme.Gap), craftButton))
                .Padded(Theme.Gap)
        );
    }

    public RawCardScript? Card { get; private set; }

    public TolvaneButton CraftButton => craftButton;

    /// <summary>The art in view is one that the player owns the card of and lacks, so a craft makes the art.</summary>
    public bool WillCraftAlternateArt { get; private set; }

    public void Initialize(RawCardScript card, CardDisplayOptions cardOptions)
    {
        options?.AlternateArtPanel.OnAlternateArtSelected -= ArtStyleChanged;
        (Card, options) = (card.GetOriginalCard(), cardOptions);
        options.AlternateArtPanel.OnAlternateArtSelected += ArtStyleChanged;
        ArtStyleChanged(options.AlternateArtPanel.CurrentAlternateArtCard);
    }

    /// <summary>An art is crafted only for a card that the player owns; once the art is owned, the card is crafted.</summary>
    public void ArtStyleChanged(AlternateArtCard? alternateArtCard)
    {
        CheckButtons();
        (shownArt, WillCraftAlternateArt) = (alternateArtCard, false);
        if (alternateArtCard is null || Card is null)
        {
            title.SetTerm("MenuDeck/Craft/CraftDescription");
            ShowCost();
            return;
        }
        var inventory = services.Inventory;
        var (ownsCard, ownsArt) = (inventory.HasItem(Card), inventory.HasItem(alternateArtCard));
        if (!ownsCard)
            craftButton.Interactable = false;
        WillCraftAlternateArt = ownsCard && !ownsArt;
        if (ownsCard || ownsArt)
            ShowCost();
        else
            description.SetTerm("MenuDeck/Craft/CraftAlternateCantCraft");
        title.SetTerm(ownsArt ? "MenuDeck/Craft/CraftDescription" : "MenuDeck/Craft/CraftAlternateArt");
    }

    /// <summary>The wildcard by its army and rarity, which a new player does not yet know to read from its picture.</summary>
    private void ShowCost()
    {
        if (Card is { } card)
            description.SetTerm(
                "MenuDeck/Craft/CraftCost",
                Localisation.Current.CardRarityToString(card.Rarity),
                ArmyUtilities.GetLocalizedArmyName(card.CardArmy)
            );
    }

    public void CheckButtons()
    {
        if (Card is null)
            return;
        craftButton.Interactable = services.Crafting.CheckForCardCrafting(Card, out var wildcard);
        if (wildcard is not null)
            wildcardIcon.Texture = ItemPictures.Of(wildcard, 56);
        Active = wildcard is not null;
    }

    /// <summary>The last copy of a legendary is worth a question before a wildcard is spent on a second.</summary>
    public void TryCrafting()
    {
        if (Card is not { } card)
            return;
        if (
            !WillCraftAlternateArt
            && card.Rarity == CardRarity.Legendary
            && services.Inventory.GetOwnedCount(card) == 1
        )
            services.Windows.ShowPopUp(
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
        var crafting =
            WillCraftAlternateArt && shownArt is { } art
                ? services.Crafting.CraftAlternateArtAsync(art)
                : services.Crafting.CraftCardAsync(card);
        Crafted(crafting).Forget();
        PlayCraftEffect();
    }

    private async Task Crafted(Task<CustomError?> crafting)
    {
        if (await crafting is null)
        {
            CheckButtons();
            options?.Refresh();
            EventSystemController.Toggle(true, this);
            return;
        }
        EventSystemController.Toggle(true, this);
        ArtStyleChanged(shownArt);
        services.Windows.ShowErrorMessage(CustomError.InternetUnreachable);
    }

    /// <summary>The shower of the last craft, over the button and the card, in the colour of the card's rarity.</summary>
    public (ParticleEmitter? Button, ParticleEmitter? Card) CraftEffect => (currentParticleButton, currentParticleCard);

    private void PlayCraftEffect()
    {
        services.Sound?.Play2D("reward");
        craftButton.PunchScale(new Vector3(0.12f), 0.35f);
        options?.Card?.PunchScale(new Vector3(0.06f), 0.45f);
        ClearCraftEffect();
        if (Card is null || UpgradeFXByRarity.All.FirstOrDefault(fx => fx.TryGetVFX(Card.Rarity)) is not { } vfx)
            return;
        currentParticleButton = craftButton.Add(Shower(vfx.ParticleButton));
        currentParticleButton.LocalPosition = new(craftButton.Bounds.Centre, 0);
        if (options?.Card is { } view)
        {
            currentParticleCard = view.Add(Shower(vfx.ParticleCard));
            currentParticleCard.LocalPosition = new(view.Bounds.Centre, 0);
        }
    }

    private static ParticleEmitter Shower(ParticleSettings settings) =>
        new(settings) { Material = new() { Additive = true } };

    protected override void OnDisabled() => ClearCraftEffect();

    private void ClearCraftEffect()
    {
        currentParticleButton?.Destroy();
        currentParticleCard?.Destroy();
        (currentParticleButton, currentParticleCard) = (null, null);
    }
}
