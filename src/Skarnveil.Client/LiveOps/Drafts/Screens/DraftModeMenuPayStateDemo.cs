/*
 * Sells or gives the player entry to a draft run. OnOpen fills in the event's texts and picture,
 * then ChangeState sets the prices and starts following the wait for the free run, which Update
 * keeps current. All three buttons go through Enter, which locks them while the entrance call is
 * out. Success moves the window on to choosing a warlord; failure returns to the open state, which
 * unlocks whatever the player may use and afford.
 */
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Menu.Events;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>The entrance: a free run once a day, a premium run for dark shards and, where the draft sells one, a premium ×10 run.</summary>
public class DraftModeMenuPayStateDemo : WindowTabBase<DraftModeMenuDemo>
{
    public const string FreeButtonName = "DraftFree";
    public const string PremiumButtonName = "DraftPremium";
    public const string PremiumTenButtonName = "DraftPremiumTen";

    /// <summary>
    /// ChangeState acts on Open alone; the other values leave the tab as it is.
    /// </summary>
    public enum States
    {
        None = 0,
        Open = 1,
        Closed = 2,
    }

    private static readonly Colour NotEnoughCurrencyColor = new(0.8f, 0, 0, 1);

    private readonly TolvaneText titleText = Literal(style: Theme.TitleText with { Colour = Theme.Gold }).Centred();
    private readonly TolvaneText subtitleText = Literal(style: Theme.HeadingText).Centred();
    private readonly TolvaneText descriptionText2 = Literal().Centred();

    // A new player's free runs pay shards only from some wins on, which the premium entrance and the re-rolls cost.
    private readonly TolvaneText shardsText = Literal(style: Theme.SmallText).Centred().Named("DraftShardsFrom");
    private readonly TolvaneText freeTimeText = Literal(style: Theme.CaptionText).Centred().Named("DraftFreeWait");
    private readonly EventImage eventImage = new(EventAssetReferenceType.ForegroundImage);
    private readonly DraftEventTimer timeRemaining = new();
    /// <summary>
    /// The button is kept with its price text because SetPrice changes both together.
    /// </summary>
    private readonly (TolvaneButton Button, TolvaneText Price) premium;
    private readonly (TolvaneButton Button, TolvaneText Price) premiumTen;
    /// <summary>
    /// True while the tab is open and no entrance call is out. It lets Update set the free button,
    /// so it must be false during a call or the next Update could enable the button again.
    /// </summary>
    private bool enableFreeEntranceTimeChecks;

    public DraftModeMenuPayStateDemo()
    {
        this.Fill();
        FreeButton = PrimaryButton("Demo/DraftMode/FreeButton", FreeButtonOnClick)
            .AtLeast(300, 84)
            .Named(FreeButtonName);
        premium = PriceButton("Demo/DraftMode/PremiumButton", PremiumButtonOnClick, PremiumButtonName);
        premiumTen = PriceButton("Demo/DraftMode/PremiumTenButton", PremiumTenButtonOnClick, PremiumTenButtonName);
        var entrances = Row(
                Column(FreeButton, freeTimeText).Spaced(Theme.SmallGap).Across(Align.Centre),
                premium.Button,
                premiumTen.Button
            )
            .Spaced(Theme.LargeGap);
        Add(
            Panel(
                    Theme.Window,
                    Column(
                            timeRemaining,
                            titleText,
                            subtitleText,
                            eventImage.Sized(EventPictures.DraftBannerSize.X, EventPictures.DraftBannerSize.Y),
                            descriptionText2.Wide(900),
                            Spacer(),
                            entrances,
                            shardsText.Wide(900)
                        )
                        .Spaced(Theme.Gap)
                        .Across(Align.Centre)
                        .Padded(48, 36)
                )
                .Fill()
        );
    }

    public TolvaneButton FreeButton { get; }

    private IDraftEvent? Draft => Window?.LiveOp;

    protected override void OnOpen()
    {
        Window?.ToggleDeckInfo(false);
        if (Draft is not { } draft)
            return;
        // The welcome title is optional: GetEventLabel tells whether the event has one, and the
        // plain title is used when it does not.
        titleText.Text = draft.GetEventLabel(EventLabelReferenceType.WelcomeTitle) is not null
            ? draft.GetLabel(EventLabelReferenceType.WelcomeTitle)
            : draft.GetLabel(EventLabelReferenceType.Title);
        subtitleText.Text = draft.GetLabel(EventLabelReferenceType.SubTitle);
        // An event without a subtitle gives up the row, so no empty line is left in the column.
        subtitleText.Active = subtitleText.Text.Length > 0;
        descriptionText2.Text = draft.GetLabel(EventLabelReferenceType.Description);
        // Null when the currency has no item or no number of wins pays it, and the line about
        // shards is then hidden.
        var shardsFrom = GameCurrency.DarkShards.ToCurrency()?.GetID() is { } shards
            ? draft.GetBaseData().FewestWinsPaying(shards)
            : null;
        shardsText.Active = shardsFrom is not null;
        // The wording follows the count: 0 wins says shards are always paid, 1 takes the singular
        // text, and 3, say, takes the general text with 3 filled in.
        if (shardsFrom is { } wins)
            shardsText.SetTerm(
                wins switch
                {
                    0 => "Events/Draft/ShardsAlways",
                    1 => "Events/Draft/ShardsFrom/One",
                    _ => "Events/Draft/ShardsFrom",
                },
                wins
            );
        eventImage.Initialize(draft);
        timeRemaining.Initialize(draft, () => Window?.CloseButtonOnClick());
        // Comes last and undoes the lock that Enter may have left on the buttons when the tab was
        // last used.
        ChangeState(States.Open);
    }

    /// <summary>
    /// Stops what would go on working behind another tab: the free wait, the countdown that closes
    /// the window, and the hold on the picture.
    /// </summary>
    protected override void OnClose()
    {
        enableFreeEntranceTimeChecks = false;
        timeRemaining.Stop();
        eventImage.Release();
    }

    public void ChangeState(States state)
    {
        if (state != States.Open || Draft is not { } draft)
            return;
        enableFreeEntranceTimeChecks = true;
        FollowFreeWait(draft);
        var data = draft.GetBaseData();
        SetPrice(premium, data.PremiumPrice, allowed: true);
        SetPrice(premiumTen, data.Premium10Price, allowed: true);
        // A negative price marks a draft that sells no ×10 run, so the button is hidden; a price
        // of 0 still shows it.
        premiumTen.Button.Active = data.Premium10Price >= 0;
    }

    /// <summary>
    /// FreeEventEntrance already takes the done and failed callbacks, so it is passed on as it is,
    /// while the premium entrances need a lambda to add the flag that tells a single run from a ×10
    /// one.
    /// </summary>
    public void FreeButtonOnClick() => Enter(draft => draft.FreeEventEntrance);

    public void PremiumButtonOnClick() => Enter(draft => (done, failed) => draft.PayEventEntrance(false, done, failed));

    public void PremiumTenButtonOnClick() =>
        Enter(draft => (done, failed) => draft.PayEventEntrance(true, done, failed));

    /// <summary>
    /// Runs the check again as time passes, so the wait counts down and the button opens by itself
    /// when the free run is due.
    /// </summary>
    protected override void Update()
    {
        if (enableFreeEntranceTimeChecks && Draft is { } draft)
            FollowFreeWait(draft);
    }

    /// <summary>
    /// Takes a function that, given the draft, returns the call to make with a done and a failed
    /// callback. This keeps the locking and the outcome the same for all three entrances.
    /// </summary>
    private void Enter(Func<IDraftEvent, Action<Action, Action>> entrance)
    {
        if (Draft is not { } draft)
            return;
        // Everything is locked before the call goes out, so that a second press cannot start
        // another entrance while the first is pending.
        enableFreeEntranceTimeChecks = false;
        FreeButton.Interactable = false;
        var data = draft.GetBaseData();
        SetPrice(premium, data.PremiumPrice, allowed: false);
        SetPrice(premiumTen, data.Premium10Price, allowed: false);
        entrance(draft)(
            () => Window?.GoToState(DraftModeState.SelectWarlord),
            () =>
            {
                // The answer may come after the window is destroyed, when there are no buttons
                // left to unlock.
                if (IsAlive)
                    ChangeState(States.Open);
            }
        );
    }

    /// <summary>
    /// Opens the free button or shows how long is left. MayEnterFree alone decides which; the time
    /// worked out below is just for display.
    /// </summary>
    private void FollowFreeWait(IDraftEvent draft)
    {
        var isOpen = draft.MayEnterFree;
        FreeButton.Interactable = isOpen;
        freeTimeText.Active = !isOpen;
        if (isOpen)
            return;
        // The last free entrance is in milliseconds since the epoch, and one day is added to it.
        // Entered at 10:00 and seen at 16:00 the same day, it leaves 24 − 6 = 18 hours.
        var left =
            EpochTime.MillisSinceEpochToDateTime(draft.GetBaseSave().LastTimeEnteredFree + TimeSpan.MillisecondsPerDay)
            - TimeHelper.ServerDateTime;
        // The difference can drop below zero while MayEnterFree is still false, so it is held at
        // zero and no negative time is shown.
        freeTimeText.Text = Localisation
            .Current.Get("Demo/DraftMode/AvailableIn")
            .Replace(
                "{0}",
                Localisation.Current.GetTimeString(left < TimeSpan.Zero ? TimeSpan.Zero : left, eventTimer: true)
            );
    }

    /// <summary>The price reads red while the player owns less; the button takes a press only when allowed and affordable.</summary>
    private static void SetPrice((TolvaneButton Button, TolvaneText Price) entrance, int price, bool allowed)
    {
        // The colour follows the player's balance alone, so an affordable price keeps its normal
        // colour while Enter has the button locked with allowed set to false.
        var affordable = new CurrencyValue(GameCurrency.DarkShards, price).HasEnoughCurrency();
        entrance.Price.Text = $"{price}";
        entrance.Price.Coloured(affordable ? Theme.Ink : NotEnoughCurrencyColor);
        entrance.Button.Interactable = allowed && affordable;
    }

    /// <summary>
    /// Builds a button with a caption above its price and returns the price text too. The text
    /// starts empty and is filled by SetPrice when the tab opens.
    /// </summary>
    private static (TolvaneButton, TolvaneText) PriceButton(string term, Action onClick, string name)
    {
        var price = Literal("", ButtonLook.Secondary.Text);
        var shard = GameCurrency.DarkShards.ToCurrency() as Rules.Cards.Items.ObtainableItem;
        // If the currency has no item to draw, a spacer takes the icon's place and the price still
        // shows.
        var content = Column(
                Caption(term),
                Row(price, shard is null ? Spacer() : new ItemIcon(shard, 32)).Spaced(6).Along(Align.Centre)
            )
            .Spaced(2)
            .Along(Align.Centre)
            .Across(Align.Centre);
        return (Button(content, onClick, ButtonLook.Secondary).AtLeast(260, 84).Named(name), price);
    }
}
