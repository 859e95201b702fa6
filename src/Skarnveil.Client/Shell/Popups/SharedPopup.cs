namespace Skarnveil.Client.Shell.Popups;

/// <summary>One button of the shared popup. The popup closes after the press, whatever the action does.</summary>
public sealed record GameWindowButton(string Text, Action? OnPress = null);

/// <summary>The window stack's one message popup. Each message replaces the one before, and opens at the end of the frame.</summary>
public static class SharedPopupOperations
{
    extension(WindowsManager windows)
    {
        public PopUpGameWindow? PopupWindow => windows.Popup.Window;

        public void ShowPopUp(
            string text,
            bool localizeTexts,
            bool closeOnEsc,
            string submitButtonText,
            Action? onSubmit = null
        ) => windows.ShowPopUp(text, localizeTexts, closeOnEsc, new GameWindowButton(submitButtonText, onSubmit));

        public void ShowPopUp(
            string text,
            bool localizeTexts,
            bool closeOnEsc,
            string buttonText1,
            string buttonText2,
            Action? onButton1,
            Action? onButton2 = null
        ) =>
            windows.ShowPopUp(
                text,
                localizeTexts,
                closeOnEsc,
                new GameWindowButton(buttonText1, onButton1),
                new GameWindowButton(buttonText2, onButton2)
            );

        /// <summary>Without a primary button there are no buttons at all.</summary>
        public void ShowPopUp(
            string text,
            bool localizeTexts,
            bool closeOnEsc,
            GameWindowButton? primaryButton = null,
            GameWindowButton? secondButton = null
        ) =>
            windows.Popup.Show(
                new PopUpGameWindow(
                    text,
                    localizeTexts,
                    primaryButton is null ? []
                        : secondButton is null ? [primaryButton]
                        : [primaryButton, secondButton],
                    closeOnEsc
                )
            );

        /// <summary>
        /// Shows a message without buttons while <paramref name="call"/> runs, and takes it down once the call has ended,
        /// whatever its end, unless another message has taken its place, such as the call's own error.
        /// </summary>
        public async Task<T> ShowPopUpWhile<T>(string text, Func<Task<T>> call)
        {
            windows.ShowPopUp(text, localizeTexts: true, closeOnEsc: false);
            var waiting = windows.PopupWindow;
            var result = await call();
            if (waiting is not null && windows.PopupWindow == waiting)
                windows.HidePopUp();
            return result;
        }

        /// <summary>Unless forced, closes the popup only when it is the current window.</summary>
        public void HidePopUp(bool forceHide = true)
        {
            if (forceHide || windows.CurrentWindow == windows.PopupWindow)
                windows.Popup.Discard();
        }
    }
}

/// <summary>Holds the popup that is showing or about to show.</summary>
internal sealed class SharedPopup(WindowsManager windows)
{
    public PopUpGameWindow? Window
    {
        get => field is { IsAlive: true } ? field : null;
        private set;
    }

    public void Show(PopUpGameWindow popup)
    {
        Discard();
        Window = popup;
        windows.StartRoutine(OpenLater(popup));
    }

    public void Discard()
    {
        if (Window is not { } popup)
            return;
        Window = null;
        if (popup.Parent is not null)
            windows.CloseWindow(popup);
        popup.Destroy();
    }

    // By the end of the frame the caller has done its own opening and closing, none of which may cover the message.
    private IEnumerable<Pause> OpenLater(PopUpGameWindow popup)
    {
        yield return Pause.EndOfFrame;
        if (popup.IsAlive)
            windows.OpenWindow(popup);
    }
}
