/*
 * Takes an address and a password and hands them to LoginWithEmailHelper, together with the
 * connection, board and session given at construction. Each change of text measures both fields
 * again and so greys or frees the sign-in button. The button and submitting the password field
 * share one handler, which locks input until the helper calls back with an error. One message line
 * serves progress, sign-in errors and whatever the password reset reports.
 */
using Skarnveil.Client.Account.SignIn;

namespace Skarnveil.Client.Account.Screens;

/// <summary>Signs in to another account with its e-mail address and password.</summary>
public sealed class BasicLoginWithEmailWindow : GameWindow
{
    private const int ShortestEmail = 5;

    private readonly TolvaneInputField emailInput;
    private readonly TolvaneInputField passwordInput;
    private readonly TolvaneButton loginButton;
    private readonly TolvaneText errorMessage = Literal().Centred().AtLeast(height: 40);

    private readonly WindowsManager windows;
    private readonly (ServerConnection Connection, BlackBoard Board, SessionManager Session) session;

    /// <param name="connection">Which tries the address apart from the present session.</param>
    /// <param name="board">Which the next session reads whether to skip the tutorial from.</param>
    /// <param name="session">Which restarts once the address is the device's.</param>
    public BasicLoginWithEmailWindow(
        WindowsManager windows,
        ServerConnection connection,
        BlackBoard board,
        SessionManager session
    )
        : base(WindowType.Popup)
    {
        (this.windows, this.session) = (windows, (connection, board, session));
        passwordInput = TextInput("MainMenu/Login/Password", _ => LoginButtonClick())
            .With(input => input.IsPassword = true);
        emailInput = TextInput("MainMenu/Login/Email", _ => passwordInput.Focus());
        loginButton = PrimaryButton("MainMenu/Login/SignInButton", LoginButtonClick);
        emailInput.TextChanged += _ => CheckLoginButtonState();
        passwordInput.TextChanged += _ => CheckLoginButtonState();
        Body = new WindowFrame(
            Heading("MainMenu/Login/Title"),
            Close,
            Label("MainMenu/Login/Explanation"),
            emailInput,
            passwordInput,
            errorMessage,
            Row(Button("MainMenu/Login/ForgotPassword", ForgotPasswordClick), Spacer(), loginButton)
        ).Wide(780);
        MakeDismissible();
    }

    public override void Open()
    {
        (emailInput.Text, passwordInput.Text, errorMessage.Text) = ("", "", "");
        CheckLoginButtonState();
        emailInput.Focus();
    }

    private void CheckLoginButtonState() =>
        loginButton.Interactable =
            emailInput.Text.Length >= ShortestEmail
            && passwordInput.Text.Length >= LoginWithEmailHelper.ShortestPassword;

    private void LoginButtonClick()
    {
        // The password field calls this without going through the button, so a greyed button has
        // to be respected here too.
        if (!loginButton.Interactable)
            return;
        EventSystemController.Toggle(false, this);
        loginButton.Interactable = false;
        errorMessage.Coloured(Theme.Ink).Text = Localisation.Current.Get("MainMenu/Login/TryingToLogin");
        LoginWithEmailHelper.Login(
            session,
            emailInput.Text,
            passwordInput.Text,
            error =>
            {
                EventSystemController.Toggle(true, this);
                // Worked out afresh rather than set to true, so that the button follows what the
                // fields hold now.
                CheckLoginButtonState();
                ShowError(error);
            }
        );
    }

    private void ForgotPasswordClick()
    {
        errorMessage.Text = "";
        LoginWithEmailHelper.ResetPassword(windows, emailInput.Text, ShowError);
    }

    /// <summary>
    /// The colour stays until it is set again, which is why a new attempt puts Theme.Ink back
    /// before its own message.
    /// </summary>
    private void ShowError(string text) => errorMessage.Coloured(Theme.Bad).Text = text;
}
