/*
 * Switches between two faces by whether the account has an e-mail address: a registration form
 * without one, and password, newsletter and log-out buttons with one. OnOpen picks the face and is
 * run again after a successful registration, so the tab changes in place. Register checks the
 * input and sends it, and CompletePlayerRegistration takes the reply. The newsletter question can
 * come from three places, OnOpen, the button and a finished registration, and the stored
 * SubscriptionPopupShown flag keeps OnOpen from repeating it.
 */
using Skarnveil.Client.Account.Screens;
using Skarnveil.Client.Account.SignIn;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Menu.Settings;

/// <summary>
/// Gives the account an e-mail login, puts its address on the mailing list, switches to another account, or deletes
/// this one.
/// </summary>
public sealed class AccountTab : SettingsTab
{
    public const string NewsletterName = "Settings/Account/Newsletter";

    private readonly TolvaneInputField emailInput;
    private readonly TolvaneInputField passwordInput;
    private readonly TolvaneText errorMessage = Literal().Coloured(Theme.Bad);
    private readonly TolvaneText status = PlayerText();
    private readonly LinearLayout registration;
    private readonly LinearLayout loginButtons;
    /// <summary>
    /// Counts the tries that passed the local check and were sent, not presses of the button; it
    /// lasts as long as this tab object.
    /// </summary>
    private int registrationAttemptsCounter;
    private readonly WindowsManager windows;
    private readonly AchievementsManager achievements;

    /// <param name="achievements">Which counts the deed of a registration.</param>
    /// <param name="session">Which restarts as the player logs out.</param>
    public AccountTab(WindowsManager windows, AchievementsManager achievements, SessionManager session)
    {
        (this.windows, this.achievements) = (windows, achievements);
        // Submitting the password registers, just as the button does, while submitting the e-mail
        // only moves on to the password.
        passwordInput = TextInput("MainMenu/Login/Password", _ => Register()).With(input => input.IsPassword = true);
        emailInput = TextInput("MainMenu/Login/Email", _ => passwordInput.Focus());
        registration = Column(
            emailInput,
            Row(passwordInput.Flexible(), PrimaryButton("Settings/Account/Register", Register))
        );
        loginButtons = Row(
            Button("Settings/Account/ResetPassword", ResetPassword),
            Button(NewsletterName, TrySubscribeNewsletter, "EmailNewsletter").Named(NewsletterName),
            Button("Settings/Account/LogOut", () => LoginWithEmailHelper.LogOutAndSetNewUser(session))
        );
        SetRows(
            PlayerText(Player.PlayerName, Theme.NameText).Coloured(Theme.Gold),
            status,
            registration,
            loginButtons,
            errorMessage,
            Spacer(),
            Divider(),
            Row(
                Button(
                    "Settings/Account/Switch",
                    () => windows.OpenWindow<BasicLoginWithEmailWindow>(),
                    "AccountSwitch"
                ),
                Spacer(),
                Button(
                    "MainMenu/Settings/ButtonLabel/DeleteAccount",
                    new AccountDeletion(windows).Ask,
                    look: ButtonLook.Danger
                )
            )
        );
    }

    protected override void OnOpen()
    {
        var hasEmail = Player.BackendEmail is not "";
        (registration.Active, loginButtons.Active) = (!hasEmail, hasEmail);
        status.Text = hasEmail
            ? Localisation.Current.Format("MainMenu/Login/YouAreLogged", Player.BackendEmail)
            : Localisation.Current.Get("Settings/Account/Explanation");
        (passwordInput.Text, errorMessage.Text) = ("", "");
        // Asked unprompted only of a player with an address who has finished the tutorials and has
        // not been asked before.
        if (hasEmail && !Player.DemoData.SubscriptionPopupShown && Player.AllTutorialsCompleted())
            TrySubscribeNewsletter();
    }

    /// <summary>Asks once by itself, and again whenever the player presses the button.</summary>
    private void TrySubscribeNewsletter()
    {
        windows.ShowPopUp(
            "MainMenu/Register/SuscribeNewsletter",
            localizeTexts: true,
            closeOnEsc: true,
            new GameWindowButton("MainMenu/General/Cancel"),
            new GameWindowButton("MainMenu/General/OK", Subscribe)
        );
        // Set once the question is shown, whatever the answer, so Cancel also stops OnOpen from
        // asking again.
        Player.DemoData.SubscriptionPopupShown = true;
        Player.UploadOnlineDemoData();
    }

    private void Subscribe()
    {
        // The player cannot dismiss this with Esc, so the callback has to hide it on success and
        // failure alike; a refusal is only logged.
        windows.ShowPopUp("MainMenu/GenericWait", localizeTexts: true, closeOnEsc: false);
        Player.SendAccountConfirmationEmail(error =>
        {
            if (error is not null)
                CustomDebug.LogWarning($"The mailing list refused the address: {error}");
            windows.HidePopUp();
        });
    }

    private void Register()
    {
        // Spaces around the address are dropped, but the password is taken exactly as typed.
        var (email, password) = (emailInput.Text.Trim(), passwordInput.Text);
        // Sent before the check and before the counter rises: the first press reports 0, and so
        // does the next if the first failed the check.
        if (Player.PlayerName is "")
            GameAnalytics.Current.SendRegistrationAttempt("", registrationAttemptsCounter);
        if (LoginWithEmailHelper.Check(email, password) is { } error)
        {
            errorMessage.Text = Localisation.Current.Get(error.Term);
            return;
        }
        // A registration that succeeds on the first request is therefore reported with 1.
        registrationAttemptsCounter++;
        windows.ShowPopUp("MainMenu/GenericWait", localizeTexts: true, closeOnEsc: false);
        Player.RegisterToBackend(email, password, CompletePlayerRegistration);
    }

    private void CompletePlayerRegistration(BackendError? error)
    {
        // The wait popup goes first, since the newsletter question may open a popup of its own
        // below.
        windows.HidePopUp();
        if (error is null)
        {
            GameAnalytics.Current.SendRegistrationSuccessful(Player.PlayerName, registrationAttemptsCounter);
            achievements.AchieveDeed(AchievementsManager.RegistrationId);
        }
        // The reply may arrive after the tab is gone. The analytics and the achievement belong to
        // the account and are done regardless; what follows touches the screen.
        if (!IsAlive)
            return;
        // Must come before OnOpen: it sets SubscriptionPopupShown, without which OnOpen could ask
        // the same question a second time.
        if (error is null)
            TrySubscribeNewsletter();
        // Reopening swaps the form for the login buttons and clears the password; on failure both
        // fields keep their text for another try.
        if (error is null)
            OnOpen();
        else
            errorMessage.Text = Localisation.Current.Get(error.Term);
    }

    /// <summary>
    /// The helper's error is shown as it comes, whereas Register looks its error's term up in the
    /// localisation first.
    /// </summary>
    private void ResetPassword() =>
        LoginWithEmailHelper.ResetPassword(windows, Player.BackendEmail, error => errorMessage.Text = error);
}
