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
    public static void Login(string email, string password, Action<string> onError)
    {
        if (Check(email, password) is { } error)
        {
            onError(Localisation.Current.Get(error.Term));
            return;
        }
        ServerConnection.Instance.SendApart(
            BackendCalls.SignInWithEmail,
            new() { Email = email.Trim(), Password = password },
            outcome =>
            {
                if (!outcome.Succeeded)
                {
                    onError(Localisation.Current.Get(outcome.Error.Term));
                    return;
                }
                BlackBoard.Current.SkipTutorial = outcome.Result.UserInfo.Account.DisplayName is null;
                LogOutAndSetNewUser(email.Trim(), password);
            }
        );
    }

    /// <summary>
    /// With no address, the next sign-in is to the device's own account. An address replaces a damaged secret of the
    /// device, which is kept aside, since the account that it opened is now out of reach anyway.
    /// </summary>
    public static void LogOutAndSetNewUser(string email = "", string password = "")
    {
        var secrets = PlayerDataManager.SingletonManager.Secrets;
        if (email is not "" && secrets.IsDeviceIdDamaged)
            secrets.SetAsideDamagedDeviceId();
        PlayerDataManager.SingletonManager.SetLoginData(email, password);
        PlayerDataManager.SingletonManager.SavePlayerData();
        SessionManager.RestartSession(skipIntroVideo: true);
    }

    /// <summary>The answer never tells whether an account has the address.</summary>
    public static void ResetPassword(string email, Action<string> onError)
    {
        if (!InputChecks.IsValidEmail(email.Trim()))
        {
            onError(Localisation.Current.Get(new BackendError(BackendErrorCode.InvalidEmailAddress).Term));
            return;
        }
        var windows = WindowsManager.Instance;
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
