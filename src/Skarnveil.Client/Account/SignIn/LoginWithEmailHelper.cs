using Skarnveil.Client.Account.Local;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Account.SignIn;

/// <summary>Switches to the account of an e-mail address. Errors reach their callbacks as texts to show.</summary>
public static class LoginWithEmailHelper
{
    public const int ShortestPassword = 6;

    /// <summary>What is wrong with an address and a password, if anything, before the server has seen them.</summary>
    public static BackendError? Check(string email, string password) =>
        !InputChecks.IsValidEmail(email.Trim()) ? new(BackendErrorCode.InvalidEmailAddress)
        : password.Length < ShortestPassword ? new(BackendErrorCode.InvalidPassword)
        : null;

    /// <summary>A success restarts the session; until then the device keeps its present account.</summary>
    /// <param name="session">The connection that asks the server apart from the present session, the board where the
    /// next session learns that the account has no name yet, and skips the tutorial, and the session that restarts.</param>
    public static void Login(
        (ServerConnection Connection, BlackBoard Board, SessionManager Session) session,
        string email,
        string password,
        Action<string> onError
    )
    {
        if (Check(email, password) is { } error)
        {
            onError(Localisation.Current.Get(error.Term));
            return;
        }
        session.Connection.SendApart(
            BackendCalls.SignInWithEmail,
            new() { Email = email.Trim(), Password = password },
            outcome =>
            {
                if (!outcome.Succeeded)
                {
                    onError(Localisation.Current.Get(outcome.Error.Term));
                    return;
                }
                session.Board.SkipTutorial = outcome.Result.UserInfo.Account.DisplayName is null;
                LogOutAndSetNewUser(session.Session, email.Trim(), password);
            }
        );
    }

    /// <summary>
    /// With no address, the next sign-in is to the device's own account. An address replaces a damaged secret of the
    /// device, which is kept aside, since the account that it opened is now out of reach anyway.
    /// </summary>
    /// <param name="session">Which restarts to sign in again.</param>
    public static void LogOutAndSetNewUser(SessionManager session, string email = "", string password = "")
    {
        var secrets = PlayerDataManager.SingletonManager.Secrets;
        if (email is not "" && secrets.IsDeviceIdDamaged)
            secrets.SetAsideDamagedDeviceId();
        PlayerDataManager.SingletonManager.SetLoginData(email, password);
        PlayerDataManager.SingletonManager.SavePlayerData();
        session.Restart(skipIntroVideo: true);
    }

    /// <summary>The answer never tells whether an account has the address.</summary>
    /// <param name="windows">Where the wait and the answer are shown.</param>
    public static void ResetPassword(WindowsManager windows, string email, Action<string> onError)
    {
        if (!InputChecks.IsValidEmail(email.Trim()))
        {
            onError(Localisation.Current.Get(new BackendError(BackendErrorCode.InvalidEmailAddress).Term));
            return;
        }
        windows.ShowPopUp("MainMenu/GenericWait", localizeTexts: true, closeOnEsc: false);
        PlayerDataManager.SingletonManager.ResetPassword(
            email.Trim(),
            error =>
                windows.ShowPopUp(
                    error is null or { Code: BackendErrorCode.AccountNotFound }
                        ? "Settings/Account/ResetEmailSent"
                        : error.Term,
                    localizeTexts: true,
                    closeOnEsc: true,
                    "MainMenu/General/OK"
                )
        );
    }
}
