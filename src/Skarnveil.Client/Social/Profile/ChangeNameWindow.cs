/*
 * Lets the signed-in player type a new name and pay for it, if it has a price. Open works out
 * whether the change is free or affordable and keeps the answer in canChangeNameBecauseOfCost;
 * ValidateInput then combines that with NameRules on every edit to switch the button on or off. A
 * click sends the trimmed name through PlayerDataManager behind a waiting popup, and the window
 * closes only if the change succeeded.
 */
using Skarnveil.Client.Economy.Inventories;
using Skarnveil.Client.Economy.Shop.Screens;
using Skarnveil.Engine.Assets;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Profile;

/// <summary>
/// Where the signed-in player changes their name. The first change is free and each later one has the price of the
/// items configuration; the server charges it and says what it charged.
/// </summary>
public sealed class ChangeNameWindow : GameWindow
{
    public const string ItemActionName = ItemsConfig.ChangeName;

    private readonly TolvaneInputField nameInput;
    private readonly TolvaneButton changeNameButton;
    private readonly TolvaneText freeTextInButton = Label("PlayerProfile/ChangeNameFree")
        .Styled(ButtonLook.Primary.Text);
    private readonly PriceDisplay priceDisplayInButton = new();
    /// <summary>
    /// Set by Open alone, so the affordability judged there holds for every edit until the window
    /// is opened again.
    /// </summary>
    private bool canChangeNameBecauseOfCost;

    private readonly InventoryManager inventory;
    private readonly WindowsManager windows;

    public ChangeNameWindow(InventoryManager inventory, WindowsManager windows)
        : base(WindowType.Popup)
    {
        (this.inventory, this.windows) = (inventory, windows);
        nameInput = TextInput("PlayerProfile/NewNamePlaceholder").Named("ChangeNameInput");
        nameInput.TextChanged += _ => ValidateInput(nameInput);
        changeNameButton = Button(
                Row(
                        Label("PlayerProfile/ChangeNameConfirm").Styled(ButtonLook.Primary.Text),
                        freeTextInButton,
                        priceDisplayInButton
                    )
                    .Spaced(Theme.Gap),
                ChangeNameButtonClick,
                ButtonLook.Primary
            )
            .AtLeast(260, Theme.ControlHeight)
            .Named("PlayerProfile/ChangeNameConfirm");
        Body = new WindowFrame(
            Heading("PlayerProfile/ChangeNameTitle"),
            Close,
            Label("PlayerProfile/ChangeNameExplanation"),
            nameInput,
            Row(Spacer(), changeNameButton)
        ).Wide(860);
        MakeDismissible();
    }

    public bool ShowsFree => freeTextInButton.Active;

    public override void Open()
    {
        changeNameButton.Interactable = false;
        var player = PlayerDataManager.SingletonManager;
        // No earlier change means this one is free, so no price is looked up and the balance does
        // not matter.
        if (player.TimesNameChange <= 0)
        {
            ToggleChangeFree(true);
            canChangeNameBecauseOfCost = true;
        }
        else
        {
            ToggleChangeFree(false);
            if (
                ConfigManager.GetConfig<ItemsConfig>() is { } prices
                && prices.TryGetItemOrActionPrice(ItemActionName, out var price)
            )
            {
                // A price whose currency reference is missing is displayed as Unavailable instead
                // of failing on the null.
                var value = new CurrencyValue(price.Currency.Reference?.Type ?? GameCurrency.Unavailable, price.Amount);
                canChangeNameBecauseOfCost = inventory.HasEnough(price.Currency.Reference, price.Amount);
                priceDisplayInButton.Setup(PriceLook.Of(value));
            }
            else
            {
                // Without a price the change is treated as unaffordable, so the button stays off
                // whatever name is typed.
                CustomDebug.LogError($"[ERROR] Can't find item price for {ItemActionName}. Check the itemconfig data");
                canChangeNameBecauseOfCost = false;
            }
        }
        // Has to come last, as it reads the affordability that each branch above has just set. An
        // empty field is shorter than the three characters required, so the button stays off until
        // something is typed.
        ValidateInput(nameInput);
    }

    public override void ToFocus() => nameInput.Focus();

    public override void Close()
    {
        base.Close();
        nameInput.Text = "";
    }

    /// <summary>
    /// Exactly one of the two labels is active at a time, which is why ShowsFree needs to look only
    /// at the free one.
    /// </summary>
    public void ToggleChangeFree(bool option) =>
        (freeTextInButton.Active, priceDisplayInButton.Active) = (option, !option);

    public void ValidateInput(TolvaneInputField field)
    {
        var cleaned = NameRules.Clean(field.Text);
        // Written back only when cleaning altered the text. Clean can only shorten it, so if the
        // assignment raises TextChanged and leads here again, the repeats come to an end: four
        // spaces in a row become two, then one.
        if (cleaned != field.Text)
            field.Text = cleaned;
        changeNameButton.Interactable = NameRules.MaySend(
            cleaned,
            PlayerDataManager.SingletonManager.PlayerName,
            canChangeNameBecauseOfCost
        );
    }

    /// <summary>A refusal is shown by the script's own error popup, and the typed name stays for another try.</summary>
    public void ChangeNameButtonClick()
    {
        // The method is public and can be reached without a click, so it checks the button's
        // state, where ValidateInput keeps its verdict.
        if (!changeNameButton.Interactable)
            return;
        ChangeName(nameInput.Text.Trim()).Forget();
    }

    private async Task ChangeName(string newName)
    {
        // Esc cannot dismiss the waiting popup, so it stays up over the window while the request
        // is running.
        windows.ShowPopUp("MainMenu/GenericWait", localizeTexts: true, closeOnEsc: false);
        var changed = await PlayerDataManager.SingletonManager.ChangePlayerNameAsync(newName, inventory);
        windows.HidePopUp(forceHide: true);
        // The window may have been destroyed during the await, so IsAlive is checked before it is
        // closed.
        if (changed && IsAlive)
            Close();
    }
}
