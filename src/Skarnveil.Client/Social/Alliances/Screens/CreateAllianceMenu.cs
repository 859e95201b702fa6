/*
 * Collects the details of a new alliance and asks the server to found it. Initialize must run
 * before the form is used: it sets the price on the button, explains a shortage and fills the
 * dropdowns. A click on CreateButton runs TryCreateAlliance, whose Create reads the fields, calls
 * the server behind the waiting popup and raises OnAllianceCreate on success. The form itself
 * doesn't switch to the new alliance, which is left to whoever listens to that event.
 */
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// Founds an alliance with a name, a description, a privacy and a language, for the price that the server takes. The
/// server alone judges the name and the description.
/// </summary>
public sealed class CreateAllianceMenu : Widget
{
    private readonly TolvaneInputField nameInput = TextInput("SocialMenu/Alliances/NameHint");
    private readonly TolvaneInputField descriptionInput = TextInput("SocialMenu/Alliances/DescriptionHint", lines: 3);
    private readonly Dropdown languageDropdown = Dropdown([]).Named("SocialMenu/Alliances/Language");
    private readonly Dropdown privacyDropdown = Dropdown([]).Named("SocialMenu/Alliances/Privacy");
    private readonly TolvaneText shortOf = Literal("")
        .Coloured(Theme.Muted)
        .Named("SocialMenu/Alliances/CreateShortOf");

    private readonly AlliancesManager alliances;
    private readonly WindowsManager windows;
    private readonly InventoryManager inventory;

    public CreateAllianceMenu(AlliancesManager alliances, WindowsManager windows, InventoryManager inventory)
    {
        (this.alliances, this.windows, this.inventory) = (alliances, windows, inventory);
        CreateButton.Name = "SocialMenu/Alliances/Create";
        CreateButton.OnClick += TryCreateAlliance;
        Add(
            Column(
                    Heading("SocialMenu/Alliances/CreateTitle"),
                    Caption("SocialMenu/Alliances/Name"),
                    nameInput,
                    Caption("SocialMenu/Alliances/Description"),
                    descriptionInput,
                    Row(
                            Column(Caption("SocialMenu/Alliances/LanguageLabel"), languageDropdown.Wide(300)),
                            Column(Caption("SocialMenu/Alliances/PrivacyLabel"), privacyDropdown.Wide(260)),
                            Spacer(),
                            CreateButton.Aligned(Align.End)
                        )
                        .Spaced(Theme.LargeGap)
                        .Across(Align.End),
                    shortOf.Aligned(Align.End)
                )
                .Spaced(Theme.SmallGap)
                .Fill()
        );
    }

    /// <summary>
    /// Raised after the server has returned the founded alliance; a failed attempt raises nothing.
    /// </summary>
    public event Action? OnAllianceCreate;

    public PriceDisplayButton CreateButton { get; } = new();

    public TolvaneInputField NameInput => nameInput;

    /// <summary>
    /// Runs each time the tab is shown, so price and balance are read anew. The name and
    /// description aren't cleared, so typed text survives a look at the other tab.
    /// </summary>
    public void Initialize()
    {
        // Null when the config is missing or has no price. The button is then set up without a
        // price, and the shortage note stays hidden.
        var price = ConfigManager.GetConfig<AlliancesConfig>()?.CreateAlliancePrice;
        // A price whose currency reference doesn't resolve is passed on as Unavailable instead of
        // as no price at all.
        CreateButton.Setup(
            price is null
                ? null
                : new CurrencyValue(price.Currency.Reference?.Type ?? GameCurrency.Unavailable, price.Amount),
            disableIfNotEnoughCurrency: true
        );
        ShowWhatIsShort(price);
        languageDropdown.Options = AllianceLanguages.LanguageOptions;
        privacyDropdown.Options = AllianceLanguages.PrivacyOptions;
    }

    /// <summary>A greyed button says what founding costs, what the player has, and where the rest comes from.</summary>
    private void ShowWhatIsShort(Price? price)
    {
        // Null both without a price and when the currency doesn't resolve, so one check covers the
        // two cases.
        var currency = price?.Currency.Reference?.Type;
        var owned = currency is { } type ? inventory.GetOwnedCount(type) : 0;
        // A known currency implies a price, which is why price! is used. With a price of 500,
        // owning 320 shows the note with both numbers, while owning exactly 500 hides it. The zero
        // used for an unknown currency never counts as a shortage.
        shortOf.Active = currency is not null && owned < price!.Amount;
        if (shortOf.Active)
            shortOf.SetTerm(
                "SocialMenu/Alliances/CreateShortOf",
                price!.Amount,
                owned,
                Localisation.Current.Get($"MainMenu/General/{(currency is { } value ? EnumNames.Of(value) : "")}")
            );
    }

    /// <summary>The name and the description go as typed.</summary>
    public void TryCreateAlliance() => Create().Forget();

    private async Task Create()
    {
        var codes = AllianceLanguages.Codes;
        // The fields are read before the wait begins, so the call sends what stood there at the
        // click. The privacy index is cast to GroupPrivacy and must follow the enum's values; the
        // language index is clamped to the range of Codes, so -1 gives the first code.
        var (name, description, privacy, region) = (
            nameInput.Text,
            descriptionInput.Text,
            (GroupPrivacy)privacyDropdown.Value,
            codes[Math.Clamp(languageDropdown.Value, 0, codes.Count - 1)]
        );
        var founded = await AllianceWaiting.Run(
            windows,
            () => alliances.CreateGroupAsync(name, description, privacy, region, "", 0)
        );
        // Null means that founding failed. The fields are left as they are, so the player can
        // correct them and try again.
        if (founded is not null)
            OnAllianceCreate?.Invoke();
    }
}
