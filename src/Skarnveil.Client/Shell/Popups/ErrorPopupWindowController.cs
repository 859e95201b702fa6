using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Shell.Popups;

/// <summary>Shows an error in the shared popup, with one button and no way out by Escape.</summary>
public static class ErrorPopupWindowController
{
    /// <summary>With a trace, the message is the general one for a failed script, with the trace in small print.</summary>
    public static void ShowErrorMessage(
        CustomError customError,
        Action? actionAfterError = null,
        string? serverScriptTrace = null
    )
    {
        CustomDebug.LogWarning($"Display Custom Error {customError}");
        var texts = Localisation.Current;
        ShowTranslated(
            string.IsNullOrEmpty(serverScriptTrace)
                ? texts.Get($"CustomErrors/{customError}")
                : $"{texts.Get("CustomErrors/ErrorServerScript")}\n<size=60%>({serverScriptTrace})",
            actionAfterError
        );
    }

    public static void ShowBackendError(BackendError error, Action? actionAfterError = null)
    {
        CustomDebug.LogWarning($"Display BackendError Error: {error.Code}");
        ShowErrorMessage(error.Term, "MainMenu/General/Retry", actionAfterError);
    }

    /// <summary>The text and the button's text are terms.</summary>
    public static void ShowErrorMessage(string text, string buttonText, Action? actionAfterError = null) =>
        WindowsManager.Instance.ShowPopUp(text, localizeTexts: true, closeOnEsc: false, buttonText, actionAfterError);

    public static void ShowErrorMessage(string text, bool localize, Action? actionAfterError = null)
    {
        var message = Localisation.Current.Get(text, localize);
        CustomDebug.LogWarning($"Display Custom Error {message}");
        ShowTranslated(message, actionAfterError);
    }

    private static void ShowTranslated(string message, Action? action) =>
        WindowsManager.Instance.ShowPopUp(
            message,
            localizeTexts: false,
            closeOnEsc: false,
            Localisation.Current.Get("MenuLogin/Intro/Retry"),
            action
        );
}
