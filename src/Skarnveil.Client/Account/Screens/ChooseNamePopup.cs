/*
 * Tidies the spaces of a typed display name and sends it through PlayerDataManager, closing once
 * the answer carries no error. ValidateInput decides whether Confirm can be pressed, from the
 * tidied length and isWaiting, so it has to run again after either changes. Submitting the field
 * and pressing Confirm share one handler. On an error the window stays open for another try and a
 * popup gives the reason.
 */
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Account.Screens;

/// <summary>Where a player without a name chooses one, or signs in to the account that they already have.</summary>
public sealed class ChooseNamePopup : GameWindow
{
    private const int ShortestName = 3;
    private const int LongestName = 25;

    private readonly TolvaneInputField nameInput;
    private readonly TolvaneButton okButton;
    private readonly TolvaneText tooShort = Label("MainMenu/Register/NameTooShort", ShortestName)
        .Styled(Theme.SmallText)
        .Coloured(Theme.SoftInk);
    private bool isWaiting;

    private readonly WindowsManager windows;

    public ChooseNamePopup(WindowsManager windows)
        : base(WindowType.Popup)
    {
        this.windows = windows;
        nameInput = TextInput("MainMenu/Register/NamePlaceholder", _ => ClickChooseName())
            .With(input => input.CharacterLimit = LongestName);
        nameInput.TextChanged += _ => ValidateInput();
        okButton = PrimaryButton("MainMenu/Register/Confirm", ClickChooseName);
        Body = new WindowFrame(
            Heading("MainMenu/Register/Title"),
            close: null,
            Label("MainMenu/Register/Explanation"),
            Row(nameInput.Flexible(), okButton),
            tooShort,
            Divider(),
            SignInOffer()
        ).Wide(820);
    }

    /// <summary>
    /// Outer spaces go and inner runs shrink to one: "  Ann   Lee " becomes "Ann Lee", 7
    /// characters. This form is measured against ShortestName and sent, whereas LongestName limits
    /// the text as typed.
    /// </summary>
    private string ChosenName => string.Join(' ', nameInput.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    public override void Open() => ValidateInput();

    public override void ToFocus() => nameInput.Focus();

    /// <summary>
    /// Worked out once, while the window is built, so an address gained later does not change this
    /// row.
    /// </summary>
    private Box SignInOffer() =>
        PlayerDataManager.SingletonManager.BackendEmail is { Length: > 0 } email
            ? PlayerText(Localisation.Current.Format("MainMenu/Login/YouAreLogged", email), Theme.SmallText)
            : Row(
                Label("MainMenu/Login/Invitation").Styled(Theme.SmallText).Flexible(),
                Button("MainMenu/Login/SignInButton", () => windows.OpenWindow<BasicLoginWithEmailWindow>())
            );

    private static string TermOf(BackendError error) =>
        error.Code switch
        {
            BackendErrorCode.ProfaneDisplayName => "MainMenu/Register/NameError/ProfaneDisplayName",
            BackendErrorCode.NameNotAvailable => "MainMenu/Register/NameError/UsernameNotAvailable",
            BackendErrorCode.InvalidParams => "MainMenu/Register/NameError/InvalidParams",
            _ => error.Term,
        };

    /// <summary>A greyed Confirm says why it is greyed.</summary>
    private void ValidateInput()
    {
        var isLongEnough = ChosenName.Length >= ShortestName;
        okButton.Interactable = !isWaiting && isLongEnough;
        tooShort.Alpha = isLongEnough ? 0 : 1;
    }

    private void ClickChooseName()
    {
        if (!okButton.Interactable)
            return;
        // Set before ValidateInput, which reads it to grey Confirm; the check above then turns
        // away a second submission until the answer comes.
        isWaiting = true;
        ValidateInput();
        PlayerDataManager.SingletonManager.SetBackendDisplayName(
            ChosenName,
            error =>
            {
                // The answer may come after the window has gone; then none of its controls are
                // touched and no error is shown.
                if (!IsAlive)
                    return;
                isWaiting = false;
                ValidateInput();
                if (error is null)
                    Close();
                else
                    windows.ShowPopUp(TermOf(error), localizeTexts: true, closeOnEsc: true, "MainMenu/General/OK");
            }
        );
    }
}
