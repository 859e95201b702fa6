namespace Skarnveil.Client.Collection.Decks.Views;

/// <summary>Reads a deck that the player pastes, and shows it. One that they could play as it is can be added to their decks.</summary>
public sealed class ImportDeckPopup : GameWindow
{
    private const string ImportTerm = "MenuDeck/MenuButtons/ImportDeck";

    private readonly TolvaneInputField inputField = TextInput("MenuDeck/Import/Placeholder", lines: 5);
    private readonly TolvaneText errorMsg = Label("MenuDeck/Import/BadString").Coloured(Theme.Bad).Shown(false);

    private readonly WindowsManager windows;
    private readonly InventoryManager inventory;

    /// <param name="inventory">Whose alternate arts a pasted deck keeps.</param>
    public ImportDeckPopup(WindowsManager windows, InventoryManager inventory)
        : base(WindowType.Popup)
    {
        (this.windows, this.inventory) = (windows, inventory);
        var importButton = PrimaryButton(ImportTerm, TryImport)
            .Aligned(Align.Centre)
            .With(button => button.Interactable = false);
        inputField.TextChanged += text => (errorMsg.Active, importButton.Interactable) = (false, text.Length > 0);
        Body = new WindowFrame(Heading(ImportTerm), Close, inputField, errorMsg, importButton).Wide(900);
        MakeDismissible();
    }

    private void TryImport()
    {
        if (DeckSharing.ReadDeckString(inputField.Text, Host.CardTexts.Content, inventory) is not { } deck)
        {
            errorMsg.Active = true;
            return;
        }
        Close();
        windows.OpenWindow<DeckInfoPopup>(
            new DeckInfoContext(deck, DeckInfoContext.DeckInfoStates.Import, CheckOwnership: true)
        );
    }
}
