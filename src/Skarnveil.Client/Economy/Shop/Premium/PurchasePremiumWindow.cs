using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Client.Platform.Purchasing;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Premium;

/// <summary>
/// Sells the armies' premium passes one army at a time: a list of the armies on offer, and the chosen one's pass with
/// its price or its mark as bought. Input is off while a purchase runs.
/// </summary>
public sealed class PurchasePremiumWindow : GameWindow
{
    public const string PremiumStoreId = "PremiumStore";

    private readonly LinearLayout container = Column().Spaced(Theme.SmallGap);
    private readonly List<PuchasePremiumArmyContainer> currentArmyInfoContainers = [];
    private readonly ToggleGroup group = new();
    private PremiumArmyPurchaseData? itemBeingPurchased;

    public PurchasePremiumWindow()
        : base(WindowType.Popup)
    {
        CloseOnESC = true;
        MakeDismissible();
        ArmyInfo = new PuchasePremiumArmyInfo(this);
        Body = Panel(
                Column(
                        Row(Title("MainMenu/PurchasePremium/Title"), Spacer(), CloseButton(Close)),
                        Row(Scroll(container).Sized(420, 560), ArmyInfo.Sized(700, 560)).Spaced(Theme.Gap)
                    )
                    .Spaced(Theme.Gap)
                    .Padded(36, 24)
            )
            .Sized(1240, 720);
    }

    public PuchasePremiumArmyInfo ArmyInfo { get; }

    public List<PremiumArmyPurchaseData> CurrentPurchaseData { get; private set; } = [];

    /// <summary>The data, when given, is the army to show first; without it, the Kestravors.</summary>
    public override void TryOpen(object? data, GameWindowOptions? options)
    {
        base.TryOpen(data, options);
        Initialize();
        FocusOnArmy(data is CardArmy army ? army : CardArmy.Kestravors);
    }

    public void Initialize()
    {
        CurrentPurchaseData = FetchData();
        currentArmyInfoContainers.ForEach(entry => entry.Destroy());
        currentArmyInfoContainers.Clear();
        var features = ConfigManager.GetConfig<FeatureConfig>();
        foreach (var record in CurrentPurchaseData.Where(record => features?.IsArmyHidden(record.CardArmy) != true))
            currentArmyInfoContainers.Add(container.Add(new PuchasePremiumArmyContainer(record, this, group)));
        if (CurrentPurchaseData.FirstOrDefault() is { } first)
            SelectArmy(first);
    }

    public static List<PremiumArmyPurchaseData> FetchData() =>
        [
            .. (Shops.Instance?.GetStore(PremiumStoreId)?.Offers ?? []).Select(offer => new PremiumArmyPurchaseData(
                offer
            )),
        ];

    /// <summary>The premium store's offer of this pass; none when the store does not sell it.</summary>
    public static PremiumArmyPurchaseData? OfferOf(PremiumItem pass) =>
        FetchData().FirstOrDefault(record => record.PremiumCampaignItem?.GetID() == pass.GetID());

    public void FocusOnArmy(CardArmy army)
    {
        foreach (var entry in currentArmyInfoContainers)
            if (entry.TryHighlight(army))
                return;
    }

    public void SelectArmy(PremiumArmyPurchaseData armyData) => ArmyInfo.Initialize(armyData);

    public void TryPurchase(PremiumArmyPurchaseData purchaseArmyData)
    {
        if (
            CurrentPurchaseData.FirstOrDefault(record => record.CardArmy == purchaseArmyData.CardArmy) is not { } record
        )
            return;
        EventSystemController.Toggle(false, this);
        itemBeingPurchased = purchaseArmyData;
        record.TryPurchase(OnPurChaseCompleted, OnPurchasedFailed);
    }

    public void OnPurChaseCompleted(string purchaseId)
    {
        EventSystemController.Toggle(true, this);
        var bought = itemBeingPurchased;
        Initialize();
        if (
            bought is not null
            && CurrentPurchaseData.FirstOrDefault(record => record.EventId == bought.EventId) is { } fresh
        )
            SelectArmy(fresh);
        itemBeingPurchased = null;
    }

    public void OnPurchasedFailed(string purchaseId)
    {
        EventSystemController.Toggle(true, this);
        itemBeingPurchased = null;
    }

    /// <summary>One offer of the premium store, and the pass that it sells.</summary>
    public sealed class PremiumArmyPurchaseData(IShopOffer storeItem)
    {
        public IShopOffer Offer => storeItem;

        /// <summary>The pass that the offer sells; none when it sells something else.</summary>
        public PremiumItem? PremiumCampaignItem =>
            storeItem.Element?.Item.TargetId is { } id ? AssetLocator.GetAsset<PremiumItem>(id) : null;

        public CardArmy CardArmy => PremiumCampaignItem?.CardArmy ?? CardArmy.Neutral;

        public bool Purchased => PremiumCampaignItem is { } item && InventoryManager.Instance.HasItem(item);

        public string EventId => storeItem.GetID();

        /// <summary>
        /// The pass is bought through the store, which grants it with the purchase. A failure is told before
        /// <paramref name="onFailPurchase"/> runs: a server that could not be reached as such, and a refusal as the
        /// store's failed purchase.
        /// </summary>
        public void TryPurchase(Action<string> onPurchase, Action<string> onFailPurchase)
        {
            if (storeItem.Store is not { } store)
            {
                onFailPurchase(EventId);
                return;
            }
            Buy().Forget();

            async Task Buy()
            {
                var result = await store.PurchaseAsync(storeItem);
                if (result is Purchased)
                {
                    onPurchase(EventId);
                    return;
                }
                if (result is ServerUnreachable)
                    WindowsManager.Instance.ShowErrorMessage(CustomError.InternetUnreachable);
                else
                    WindowsManager.Instance.ShowErrorMessage("MenuShop/PurchaseFail", "MainMenu/General/OK", null);
                onFailPurchase(EventId);
            }
        }
    }
}

/// <summary>One army of the premium list; choosing it shows its pass.</summary>
public sealed class PuchasePremiumArmyContainer : Widget
{
    private readonly TolvaneToggle toggleButton;

    public PuchasePremiumArmyContainer(
        PurchasePremiumWindow.PremiumArmyPurchaseData data,
        PurchasePremiumWindow window,
        ToggleGroup group
    )
    {
        CurrentData = data;
        var name = Literal(ArmyUtilities.GetLocalizedArmyName(data.CardArmy), ButtonLook.Tile.Text);
        var bought = Icon("CheckDecagram", 36, Theme.Gold).Shown(data.Purchased);
        toggleButton = new TolvaneToggle(
            ButtonLook.Tile,
            Row(Image(ArmyUtilities.GetArmyIcon(data.CardArmy, 56)), name, Spacer(), bought)
                .Spaced(12)
                .Across(Align.Centre)
                .Padded(12, 6)
        )
        {
            Group = group,
            Name = data.CardArmy.ToString(),
        };
        toggleButton.ValueChanged += isOn =>
        {
            if (isOn)
                window.SelectArmy(data);
        };
        Add(toggleButton.AtLeast(380, 76));
    }

    public PurchasePremiumWindow.PremiumArmyPurchaseData CurrentData { get; }

    /// <summary>Chooses this entry when the army is its own.</summary>
    public bool TryHighlight(CardArmy army)
    {
        if (CurrentData.CardArmy != army)
            return false;
        toggleButton.IsOn = true;
        return true;
    }
}

/// <summary>The chosen army's pass: what it does, and its price, or its mark as bought.</summary>
public sealed class PuchasePremiumArmyInfo : Widget
{
    private readonly Widget armyIcon = Stack().Sized(130);
    private readonly TolvaneText armyName = Literal(style: Theme.TitleText).Centred();
    private readonly TolvaneText description = Literal().Centred();
    private readonly TolvaneText purchasedText = Label("MainMenu/PurchasePremium/Purchased")
        .Coloured(Theme.Gold)
        .Centred();
    private readonly TolvaneText unsoldText = Caption("MainMenu/PurchasePremium/NotForSale")
        .Coloured(Theme.Muted)
        .Centred();
    private PurchasePremiumWindow.PremiumArmyPurchaseData? currentData;

    public PuchasePremiumArmyInfo(PurchasePremiumWindow window)
    {
        PriceDisplayButton = new PriceDisplayButton();
        PriceDisplayButton.Button.Name = "BuyPremium";

        // Wide enough for a price in money with the test store's mark after it.
        PriceDisplayButton.AtLeast(340, Theme.ControlHeight);
        PriceDisplayButton.OnClick += () =>
        {
            if (currentData is not null)
                window.TryPurchase(currentData);
        };
        Add(
            Panel(
                    Column(armyIcon, armyName, description, Spacer(), purchasedText, PriceDisplayButton, unsoldText)
                        .Spaced(Theme.Gap)
                        .Across(Align.Centre)
                        .Padded(32, 24)
                )
                .Fill()
        );
    }

    public PriceDisplayButton PriceDisplayButton { get; }

    public PurchasePremiumWindow.PremiumArmyPurchaseData? CurrentData => currentData;

    public bool ShowsPurchased => purchasedText.Active;

    public bool ShowsNotForSale => unsoldText.Active;

    public void Initialize(PurchasePremiumWindow.PremiumArmyPurchaseData? armyData)
    {
        if (armyData is null)
        {
            CustomDebug.LogError("Null Premium Campaign Data");
            return;
        }
        currentData = armyData;
        armyIcon.SetChildren([Image(ArmyUtilities.GetArmyIcon(armyData.CardArmy, 130))]);
        armyName.Text = ArmyUtilities.GetLocalizedArmyName(armyData.CardArmy);
        description.Text = Localisation
            .Current.Get("MainMenu/PurchasePremium/Description")
            .Replace("{0}", $"{Missions.GetPointsPerArmyOnDailyLogin(armyData.CardArmy)}");
        PriceDisplayButton.Active = !armyData.Purchased;
        purchasedText.Active = armyData.Purchased;
        // The greyed price alone does not tell the player that nothing is wrong with their account.
        unsoldText.Active = !armyData.Purchased && PriceLook.IsUnsoldForMoney(armyData.Offer);
        if (!armyData.Purchased)
            PriceDisplayButton.Setup(armyData.Offer);
    }
}
