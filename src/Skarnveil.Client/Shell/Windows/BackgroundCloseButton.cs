namespace Skarnveil.Client.Shell.Windows;

/// <summary>The area behind a popup's body, a click on which closes the popup.</summary>
public sealed class BackgroundCloseButton : Widget
{
    public BackgroundCloseButton(GameWindow? window)
    {
        this.Fill().BlocksPointer = true;
        Pointer.Clicked += _ =>
        {
            window?.Close();
            OnClick?.Invoke();
        };
    }

    public event Action? OnClick;
}
