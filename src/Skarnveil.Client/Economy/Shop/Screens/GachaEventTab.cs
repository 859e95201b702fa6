/*
 * Shows a gacha event in two panels, one that sells and opens its crate and one that counts the
 * special items won. The tab's Initialize hands CurrentEvent to both and books itself for the end
 * of the offer; setup, opening and focus all lead to it. A press in the crate panel starts the
 * purchase and the opening's routine side by side, and the two meet through two flags and
 * crateRewards. The end of an opening redraws the crate panel itself, while the rewards panel
 * relies on its own Initialize or Refresh methods being called for new counts.
 */
using Skarnveil.Client.Collection.WhereToGet;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Purchases;
using Skarnveil.Client.Economy.Shop.Offers;
using Skarnveil.Client.Economy.Shop.Stores;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>A gacha event: its crate with the price of opening it, and the special items with how many of each were won.</summary>
[Template("GachaEventTab")]
public sealed class GachaEventTab : ShopTab
{
    private ScheduledAction? scheduledRefresh;

    public GachaEventTab()
    {
        CratePanel = new GachaCratePanel();
        RewardsPanel = new GachaRewardsPanel();
        (MountPoint.Active, Header.Active) = (false, false);
        Add(
            Row(CratePanel.Sized(820, 780), RewardsPanel.Sized(820, 780))
                .Spaced(Theme.LargeGap)
                .Along(Align.Centre)
                .Padded(24, 56)
                .Fill()
        );
    }

    public GachaCratePanel CratePanel { get; }

    public GachaRewardsPanel RewardsPanel { get; }

    public GachaEvent? CurrentEvent => LiveOps as GachaEvent;

    /// <summary>Draws the event as it stands; it refreshes itself again when its crate's offer ends.</summary>
    public void Initialize()
    {
        CratePanel.Initialize(CurrentEvent);
        RewardsPanel.Initialize(CurrentEvent);
        // Initialize runs on setup, opening, focus and at the booked time itself, so the earlier
        // booking is released first; otherwise each run could leave one more refresh pending.
        if (scheduledRefresh is not null)
            ActionScheduler.Instance?.Release(scheduledRefresh);
        scheduledRefresh = CurrentEvent?.CurrentOffer is { } offer
            ? ActionScheduler.Instance?.Schedule(offer.GetEndDate(), Initialize)
            : null;
    }

    protected override void OnSetup() => Initialize();

    protected override void OnOpen() => Initialize();

    public override void ToFocus() => Initialize();

    protected override void OnClose()
    {
        if (scheduledRefresh is not null)
            ActionScheduler.Instance?.Release(scheduledRefresh);
        scheduledRefresh = null;
    }
}

/// <summary>
/// The crate and its open button. Opening switches input off and plays the opening while the crate is bought; once the
/// opening has mostly played and the purchase has ended, input comes back and what the crate held is shown. A purchase
/// that fails ends the wait as well, with nothing shown.
/// </summary>
public sealed class GachaCratePanel : Widget
{
    /// <summary>The length of the opening, in seconds.</summary>
    public const float OpeningLength = 1.6f;

    private readonly Widget crate = Stack().Sized(260);
    private readonly Node crateHighlight = new Widget { Tint = Theme.Gold }
        .On(Theme.Panel.Halo)
        .Fill()
        .Shown(false);
    private readonly Widget opening = Stack().On(Theme.Panel with { Opacity = 0.85f }).Fill().Shown(false);
    private readonly TolvaneText nameText = Literal(style: Theme.TitleText).Centred();
    private GachaEvent? currentGachaEvent;
    /// <summary>
    /// Written by the purchase and read by the routine; each press empties it, so a failed purchase
    /// cannot show the rewards of the crate before.
    /// </summary>
    private IReadOnlyList<Protocol.Items.RewardInfo> crateRewards = [];
    private Tween? shake;

    public GachaCratePanel()
    {
        OpenCrateButton = new PriceDisplayButton();
        OpenCrateButton.Button.Name = "MenuShop/Gacha/Open";
        OpenCrateButton.OnClick += OpenCrateButtonClick;
        Add(
            Panel(
                    Column(
                            nameText,
                            Stack(crateHighlight, crate).Sized(300),
                            Caption("MenuShop/Gacha/Open").Centred(),
                            OpenCrateButton
                        )
                        .Spaced(Theme.Gap)
                        .Across(Align.Centre)
                        .Padded(32, 24)
                )
                .Fill()
        );
        Add(opening);
    }

    public PriceDisplayButton OpenCrateButton { get; }

    /// <summary>An opening is playing or waiting for its purchase.</summary>
    public bool IsOpening { get; private set; }

    public bool IsVideoShown => opening.Active;

    public void Initialize(GachaEvent? gacha)
    {
        currentGachaEvent = gacha;
        OpenCrateButton.Setup(
            (gacha?.GetStoreData() as GachaEventData)?.OpenCrateCost,
            disableIfNotEnoughCurrency: true
        );
        // This has to follow Setup, which writes Interactable from the price alone and could turn
        // the button on for an event with no offer.
        if (gacha?.CurrentOffer is null)
            OpenCrateButton.Interactable = false;
        nameText.Text = gacha?.CurrentOffer is { } offer ? OfferRules.Title(offer) : "";
        crate.SetChildren(gacha?.CurrentContainer is { } container ? [new ItemIcon(container, 260)] : []);
        RefreshVisuals();
    }

    /// <summary>The crate glows and shakes once a special item is due, unless every one has been won.</summary>
    public void RefreshVisuals()
    {
        if (currentGachaEvent?.CurrentContainer is not { } container)
            return;
        // With 10 openings required, 9 since the last special item is not yet due and 10 is.
        var due =
            currentGachaEvent.CratesSinceSpecial() >= container.RequiredOpeningsToSpecialItem
            && !currentGachaEvent.PlayerHasAllSpecialItems();
        crateHighlight.Active = due;
        // The old loop is stopped first, as this method runs again after each opening and two
        // loops would both move the crate.
        shake?.Kill();
        // The sine makes ten full swings of 2 units to each side while progress goes from 0 to 1:
        // at 0.025 the angle is a quarter turn and the offset is 2. It is back at 0 at both ends,
        // so the loop repeats without a jump.
        shake = due
            ? crate
                .Animate(1, progress => crate.LocalPosition = new(MathF.Sin(progress * MathF.Tau * 10) * 2, 0, 0))
                .Loop()
            : null;
    }

    public void OpenCrateButtonClick()
    {
        if (IsOpening || currentGachaEvent?.CurrentOffer is not { } offer)
            return;
        (IsOpening, opening.Active) = (true, true);
        // Input is switched off and on again under the same owner, this panel, so this call needs
        // its counterpart in CrateAnimationFinished.
        EventSystemController.Toggle(false, this);
        crateRewards = [];
        var delivered = false;
        var failed = false;
        Buy().Forget();
        // The flags go in as functions because a plain bool would be copied now, while it may
        // still be false, and the routine would never see it change.
        StartRoutine(CrateAnimationFinished(() => delivered, () => failed));

        async Task Buy()
        {
            // Any result other than Purchased counts as failed, which also ends the routine's
            // wait. On success the rewards are stored together with the flag, so they are there
            // when the wait ends.
            if (await offer.PurchaseCrateAsync() is Purchased { Rewards: var rewards })
                (crateRewards, delivered) = (rewards, true);
            else
                failed = true;
        }
    }

    /// <summary>Closes the opening and brings the panel up to date.</summary>
    public void RewardWindowClosed()
    {
        opening.Active = false;
        RefreshVisuals();
        // The event is the same, but its price, offer and container are read afresh, since the
        // purchase may have changed whether another crate can be opened.
        Initialize(currentGachaEvent);
    }

    private IEnumerable<Pause> CrateAnimationFinished(Func<bool> delivered, Func<bool> failed)
    {
        // 1.6 * 0.85 makes 1.36 seconds, the least time that the opening is shown even if the
        // purchase ends sooner.
        yield return Pause.Seconds(OpeningLength * 0.85f);
        yield return Pause.Until(() => delivered() || failed());
        EventSystemController.Toggle(true, this);
        IsOpening = false;
        RewardWindowClosed();
        if (!failed() && crateRewards.Count > 0)
            WindowsManager.Instance.OpenWindow<RewardWindow>(
                new RewardWindowContext(crateRewards) { IsPremiumLocked = true }
            );
    }
}

/// <summary>The crate's special items with how many of each were won, and the openings until the next one is due.</summary>
public sealed class GachaRewardsPanel : Widget
{
    private readonly LinearLayout containerHolder = Row().Spaced(Theme.SmallGap).Along(Align.Centre);
    private readonly TolvaneText specialItemCount = Literal().Centred();
    private readonly TolvaneText allItemsCompleted = Label("MenuShop/Gacha/AllClaimed").Coloured(Theme.Gold).Centred();
    private readonly ProgressBar progressBar = ProgressBar();
    private readonly TolvaneText progressText = Literal(style: Theme.NumberText).Centred();
    private readonly Widget footer;
    private readonly TolvaneText timerText = Literal(style: Theme.NumberText).Centred();
    private readonly TimerDisplay timer;
    private readonly TolvaneButton getCardsButton;
    private GachaEvent? currentEvent;

    public GachaRewardsPanel()
    {
        timer = timerText.AddComponent(new TimerDisplay(timerText));
        getCardsButton = Button(
                "Collection/WhereToGet/Button",
                () => WhereToGetCardsWindow.OpenConfigured(WindowsManager.Instance)
            )
            .Named("WhereToGetCards");
        footer = Column(Caption("MenuShop/Gacha/Progress").Centred(), progressBar.Wide(420), progressText)
            .Spaced(8)
            .Across(Align.Centre);
        Add(
            Panel(
                    Column(
                            timerText,
                            specialItemCount,
                            containerHolder,
                            allItemsCompleted,
                            Spacer(),
                            footer,
                            getCardsButton
                        )
                        .Spaced(Theme.Gap)
                        .Across(Align.Centre)
                        .Padded(32, 24)
                )
                .Fill()
        );
    }

    public string ProgressText => progressText.Text;

    public void Initialize(GachaEvent? gacha)
    {
        currentEvent = gacha;
        if (gacha?.CurrentContainer is null)
        {
            CustomDebug.LogWarning("GachaEvent has no current container");
            return;
        }
        // An event with a current container is taken to have a current offer too; the countdown
        // below is read from it.
        var offer = gacha.CurrentOffer!;
        timerText.Active = offer.GetBaseData().Activation == LiveOpsEventData.ActivationType.OnDate;
        if (timerText.Active)
            timer.Initialize(offer.GetEndDate());
        RefreshContainers();
        RefreshFooter();
        getCardsButton.Active = WhereToGetCardsWindow.HasConfigured;
    }

    public void RefreshContainers()
    {
        if (currentEvent?.SpecialTable is not { } special)
            return;
        // A table with no counters yet gets an empty set, so every item in it counts as won 0
        // times.
        var counters = PlayerDataManager.SingletonManager.DroptableCounters.GetValueOrDefault(special.CounterKey) ?? [];
        // The limits and the wins are summed over all rows: with limits 2 and 3 and wins 1 and 3
        // the text starts with 4/5, and the completed line stays hidden until it would be 5/5.
        var total = special.Items.Sum(row => row.MaxAmount);
        var claimed = special.Items.Sum(row => counters.GetValueOrDefault(row.Reward.ItemId ?? ""));
        containerHolder.SetChildren(
            special.Items.Select(row => new GachaRewardContainer(
                row.Reward.ItemReference.Reference,
                counters.GetValueOrDefault(row.Reward.ItemId ?? ""),
                row.MaxAmount
            ))
        );
        specialItemCount.Text = string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            "{0}/{1} {2}",
            claimed,
            total,
            Localisation.Current.Get("Event_Description/ExpansionPass/Vault/Claimed")
        );
        allItemsCompleted.Active = claimed == total;
    }

    public void RefreshFooter()
    {
        if (currentEvent?.CurrentContainer is not { } container)
            return;
        footer.Active = !currentEvent.PlayerHasAllSpecialItems();
        var since = currentEvent.CratesSinceSpecial();
        // The cast keeps the fraction: 7 of 10 fills 0.7, where whole-number division would give
        // 0. Past the goal, at 12 of 10, the bar stops at 1 though the text still reads 12/10; a
        // requirement of 0 skips the division.
        progressBar.Value =
            container.RequiredOpeningsToSpecialItem > 0
                ? Math.Min(1, (float)since / container.RequiredOpeningsToSpecialItem)
                : 0;
        progressText.Text = $"{since}/{container.RequiredOpeningsToSpecialItem}";
    }
}

/// <summary>One special item, and how many of it were won out of how many can be.</summary>
public sealed class GachaRewardContainer : Widget
{
    public const string ClaimedKey = "Rewards Menu/Claimed";

    public GachaRewardContainer(ObtainableItem? item, int current, int max)
    {
        var claimed = Literal(style: Theme.CaptionText).Centred();
        // With 1 of 3 won it reads 1/3; from 3 of 3 on the claimed text takes its place.
        claimed.Text = current < max ? $"{current}/{max}" : Localisation.Current.Get(ClaimedKey);
        // The mark goes by the first win, not by the last: 1 of 3 already shows it.
        var mark = Icon("CheckBold", 40, Theme.Good).Shown(current > 0);
        // An unknown item, or one that has no drawer, leaves an empty box, so its count is still
        // shown below.
        Box drawn = item is not null && ItemDrawer.For(item, 1, DrawerOverride.Icon) is { } drawer ? drawer : Stack();
        Add(Column(Stack(drawn, mark), claimed).Spaced(6).Across(Align.Centre));
    }
}
