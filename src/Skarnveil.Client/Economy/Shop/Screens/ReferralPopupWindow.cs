/*
 * Builds a popup whose widgets are laid out once in the constructor and redrawn from
 * ReferralManager by Refresh. Opening it calls Refresh, which shows either the name form or the
 * referrer's name and recolours the row of hearts. Sending goes from the button or the input field
 * through OnSetReferrer to Refer, which awaits the manager and then redraws the popup or shows an
 * error. ReferButton.Interactable doubles as the guard on sending, so whatever ends a request must
 * settle it.
 */
using Skarnveil.Protocol.Configs;

namespace Skarnveil.Client.Economy.Shop.Screens;

/// <summary>
/// Where the player names, once, who invited them, by that player's name, and sees how many of those they invited
/// themselves have joined. Only one name is sent at a time.
/// </summary>
[Template("ReferralPopupWindow")]
public sealed class ReferralPopupWindow : GameWindow
{
    /// <summary>
    /// The number of hearts is fixed here, apart from the configured MaxReferrals that decides the
    /// counter's text.
    /// </summary>
    private const int Steps = 5;

    private readonly TolvaneText referralCounter = Literal().Centred();
    private readonly List<Sprite> referralCounterSteps = [];
    private readonly Widget inputView;
    private readonly Widget referredView;
    private readonly TolvaneText referredPlayerName = Literal(style: Theme.NameText).Centred();
    private readonly TolvaneText errorMessage = Literal().Coloured(Theme.Bad).Centred();

    public ReferralPopupWindow()
        : base(WindowType.Popup)
    {
        CloseOnESC = true;
        MakeDismissible();
        ReferredPlayerInput = TextInput("MenuShop/referral/Hint", _ => OnSetReferrer());
        ReferredPlayerInput.TextChanged += _ => errorMessage.Text = "";
        ReferButton = PrimaryButton("MenuShop/referral/Send", OnSetReferrer).Named("MenuShop/referral/Send");
        inputView = Column(ReferredPlayerInput.Wide(520), errorMessage, ReferButton)
            .Spaced(Theme.SmallGap)
            .Across(Align.Centre);
        referredView = Column(referredPlayerName).Across(Align.Centre);
        for (var step = 0; step < Steps; step++)
            referralCounterSteps.Add(Icon("AccountHeart", 44));
        Body = Panel(
                Column(
                        Row(Spacer(), CloseButton(Close)).Aligned(Align.Stretch),
                        Title("MenuShop/referral/Title").Centred(),
                        inputView,
                        referredView,
                        Divider().Wide(560),
                        Row(referralCounterSteps).Spaced(Theme.SmallGap).Along(Align.Centre),
                        referralCounter
                    )
                    .Spaced(Theme.Gap)
                    .Across(Align.Centre)
                    .Padded(40, 24)
            )
            .AtLeast(700);
    }

    public TolvaneInputField ReferredPlayerInput { get; }

    public TolvaneButton ReferButton { get; }

    public string ErrorText => errorMessage.Text;

    /// <summary>
    /// Read from the widget, so it tells what the last Refresh found, not what the manager holds
    /// now.
    /// </summary>
    public bool IsReferred => referredView.Active;

    public override void Open() => Refresh();

    /// <summary>Everything is drawn from the referral data, which lives with the player.</summary>
    public void Refresh()
    {
        var referrer = ReferralManager.GetReferrer();
        inputView.Active = referrer is null;
        referredView.Active = referrer is not null;
        if (referrer is not null)
            referredPlayerName.Text = string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                Localisation.Current.Get("MenuShop/referral/ReferredBy"),
                referrer.Name
            );
        ReferButton.Interactable = referrer is null;
        var referrals = ReferralManager.GetReferrals();
        // Hearts count referrals whether redeemed or not: two of them turn steps 0 and 1 gold and
        // leave 2 to 4 faded, and from five on the row is full.
        for (var step = 0; step < referralCounterSteps.Count; step++)
            referralCounterSteps[step].Colour = step < referrals.Count ? Theme.Gold : Theme.Ink.Faded(0.35f);
        var redeemed = referrals.Count(entry => entry.IsRedeemed);
        // Only redeemed referrals count here. With a limit of 5, four show the number and five the
        // maximum text; without a config the limit is int.MaxValue, so the number shows.
        referralCounter.Text =
            redeemed < (ConfigManager.GetConfig<ReferralConfig>()?.MaxReferrals ?? int.MaxValue)
                ? string.Format(
                    System.Globalization.CultureInfo.InvariantCulture,
                    Localisation.Current.Get("MenuShop/referral/counter"),
                    redeemed
                )
                : Localisation.Current.Get("MenuShop/referral/counterMaximum");
        errorMessage.Text = "";
    }

    public void OnSetReferrer()
    {
        // The input field's callback does not pass through the button, so its state is checked
        // here too.
        if (!ReferButton.Interactable)
            return;
        // Turned off before Refer starts, as Refer can return at its first await with the request
        // still pending.
        ReferButton.Interactable = false;
        Refer(ReferredPlayerInput.Text).Forget();
    }

    private async Task Refer(string name)
    {
        // A null result means success; anything else completes the key of the error text.
        if (await ReferralManager.SetReferrerAsync(name) is not { } error)
        {
            Refresh();
            return;
        }
        errorMessage.Text = Localisation.Current.Get($"CustomErrors/{error}");
        ReferButton.Interactable = true;
    }
}
