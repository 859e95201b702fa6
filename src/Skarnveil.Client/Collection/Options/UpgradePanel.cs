using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Collection.Options;

/// <summary>
/// Raises the card to its next tier for spare copies and currency. Input, and the upgrade button's light with it, stays
/// off until both the server has answered and the level-up has played, in whichever order they end.
/// </summary>
public sealed class UpgradePanel : Widget
{
    private readonly TolvaneText titleText = Heading("MenuDeck/Upgrade/Title", 2);
    private readonly TolvaneText currentTier = Caption("MenuDeck/Upgrade/Current", 1).Named("MenuDeck/Upgrade/Current");
    private readonly TolvaneText neededCards = Literal("", Theme.NumberText with { Size = 28 });
    private readonly TolvaneText cost = Literal("", Theme.NumberText with { Size = 28 });
    private readonly Sprite costIcon = new(Picture.White) { Size = new(40, 40) };
    private readonly TolvaneText rewardText = Label("MenuDeck/Upgrade/Reward", 0).Coloured(Theme.SoftInk);
    private readonly Box content;
    private readonly Box noUpgradeContent;
    private readonly TolvaneButton upgradeButton;
    private CardDisplayOptions? options;
    private int canFinish;
    private CardDisplayLevelUpAnimationController? levelUpAnimationController;

    /// <summary>The term of the upgrade button, which is also its name, by which the menu tutorial points at it.</summary>
    public const string UpgradeButtonName = "MenuDeck/Upgrade/Upgrade";

    private readonly CardOptionsServices services;

    public UpgradePanel(CardOptionsServices services)
    {
        this.services = services;
        upgradeButton = PrimaryButton(UpgradeButtonName, TryUpgrade, "ArrowUpBoldCircle");
        content = Column(
                titleText,
                Row(Caption("MenuDeck/Upgrade/Copies"), neededCards, Spacer(), costIcon, cost).Spaced(Theme.SmallGap),
                rewardText,
                upgradeButton
            )
            .Spaced(Theme.SmallGap);
        noUpgradeContent = Label("MenuDeck/Upgrade/HighestTier").Centred().Coloured(Theme.Gold);
        Add(
            Panel(Theme.Tile, Column(currentTier, Stack(content, noUpgradeContent)).Spaced(Theme.SmallGap))
                .Padded(Theme.Gap)
        );
    }

    /// <summary>Raised as an upgrade starts.</summary>
    public event Action? DoingUpgrade;

    public BasicCardUI? Card { get; private set; }

    public RawCardScript? CardData { get; private set; }

    public TolvaneButton UpgradeButton => upgradeButton;

    public bool IsWaiting => canFinish > 0;

    public CardTier TargetCardTier { get; private set; }

    public void Initialize(BasicCardUI card, CardDisplayOptions cardOptions)
    {
        (Card, CardData, options) = (card, card.RawCardData?.GetOriginalCard(), cardOptions);
        CheckUpgradeRequirements();
    }

    public void CheckUpgradeRequirements()
    {
        if (CardData is not { } card)
            return;
        var canUpgrade = services.Crafting.CheckForCardUpgrade(card, out var nextTier);
        // The frame alone tells the tier only to a player who knows the frames, so the tier is also said in words.
        currentTier.SetTerm("MenuDeck/Upgrade/Current", (int)CardServices.GetCardTier(card) + 1);
        Card?.ToggleUpgradeHighlight(canUpgrade);
        (content.Active, noUpgradeContent.Active) = (nextTier is not null, nextTier is null);
        if (nextTier is null)
            return;
        upgradeButton.Interactable = canUpgrade && !IsWaiting;
        neededCards.Text = $"{nextTier.RequiredCopies}";
        cost.Text = $"{nextTier.Cost.Amount}";
        if (nextTier.Cost.Currency.Reference is { } currency)
            costIcon.Texture = ItemPictures.Of(currency, IconSize.Small, 40);
        costIcon.Active = nextTier.Cost.Currency.Reference is not null;
        rewardText.SetTerm("MenuDeck/Upgrade/Reward", nextTier.XpReward);
        titleText.SetTerm("MenuDeck/Upgrade/Title", (int)CardServices.GetCardTier(card) + 2);
        RebuildLayout();
    }

    public void TryUpgrade()
    {
        if (CardData is not { } card || Card is null || IsWaiting)
            return;
        DoingUpgrade?.Invoke();
        options?.ResetDisplayOrder();
        TargetCardTier = (CardTier)Math.Min((int)CardServices.GetCardTier(card) + 1, (int)CardTier.Tier4);
        canFinish = 2;
        upgradeButton.Interactable = false;
        EventSystemController.Toggle(false, this);
        PlayLevelUp();
        Upgrade(card).Forget();
    }

    private async Task Upgrade(RawCardScript card)
    {
        if (await services.Crafting.UpgradeCardAsync(card) is null)
        {
            CheckUpgradeRequirements();
            CheckFinish();
            options?.Refresh();
            return;
        }
        CheckFinish();
        services.Windows.ShowErrorMessage(CustomError.ErrorDataSync);
        // A refusal usually comes before the level-up reaches its new frame, which must then show the tier kept.
        TargetCardTier = CardServices.GetCardTier(card);
        Card?.RefreshCardVisualEffects(TargetCardTier);
    }

    public void ChangeFrameOnLevelUp() => Card?.RefreshCardVisualEffects(TargetCardTier);

    public void AnimationFinished() => CheckFinish();

    private void CheckFinish()
    {
        // A level-up played alone, with no upgrade waiting on it, has nothing to finish.
        if (canFinish <= 0 || --canFinish > 0)
            return;
        EventSystemController.Toggle(true, this);
        CheckUpgradeRequirements();
    }

    /// <summary>The level-up plays over the whole window, which it darkens round the card.</summary>
    public CardDisplayLevelUpAnimationController LevelUpAnimationController =>
        levelUpAnimationController ??= (WindowAround() ?? (Node)this).Add(
            new CardDisplayLevelUpAnimationController(this, services.Sound)
        );

    private void PlayLevelUp()
    {
        if (Card is { } card)
            LevelUpAnimationController.DoAnim(card, WindowAround());
    }

    private GameWindow? WindowAround()
    {
        for (Node? node = Parent; node is not null; node = node.Parent)
            if (node is GameWindow window)
                return window;
        return null;
    }
}
