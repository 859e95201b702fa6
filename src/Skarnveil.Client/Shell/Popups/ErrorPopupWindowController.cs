using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Shell.Popups;

/// <summary>Shows an error in the shared popup of a window stack, with one button and no way out by Escape.</summary>
public static class ErrorPopupWindowController
{
    extension(WindowsManager windows)
    {
        /// <summary>With a trace, the message is the general one for a failed script, with the trace in small print.</summary>
        public void ShowErrorMessage(
            CustomError customError,
            Action? actionAfterError = null,
            string? serverScriptTrace = null
        )
        {
            CustomDebug.LogWarning($"Display Custom Error {customError}");
            var texts = Localisation.Current;
            windows.ShowTranslated(
                string.IsNullOrEmpty(serverScriptTrace)
                    ? texts.Get($"CustomErrors/{customError}")
                    : $"{texts.Get("CustomErrors/ErrorServerScript")}\n<size=60%>({serverScriptTrace})",
                actionAfterError
            );
        }

        public void ShowBackendError(BackendError error, Action? actionAfterError = null)
        {
            CustomDebug.LogWarning($"Display BackendError Error: {error.Code}");
            windows.ShowErrorMessage(error.Term, "MainMenu/General/Retry", actionAfterError);
        }

        /// <summary>The text and the button's text are terms.</summary>
        public void ShowErrorMessage(string text, string buttonText, Action? actionAfterError = null) =>
            windows.ShowPopUp(text, localizeTexts: true, closeOnEsc: false, buttonText, actionAfterError);

        public void ShowErrorMessage(string text, bool localize, Action? actionAfterError = null)
        {
            var message = Localisation.Current.Get(text, localize);
            CustomDebug.LogWarning($"Display Custom Error {message}");
            windows.ShowTranslated(message, actionAfterError);
        }

        private void ShowTranslated(string message, Action? action) =>
            windows.ShowPopUp(
                message,
                localizeTexts: false,
                closeOnEsc: false,
                Localisation.Current.Get("MenuLogin/Intro/Retry"),
                action
            );
    }
}
