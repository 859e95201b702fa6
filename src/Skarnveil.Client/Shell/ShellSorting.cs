namespace Skarnveil.Client.Shell;

/// <summary>What lies over what, from the back. A scene's own nodes lie under all of it.</summary>
public static class ShellSorting
{
    public static Sorting WorldWindows => new(SortingLayer.Windows, -100);

    public static Sorting Screens => new(SortingLayer.Windows);

    public static Sorting Popups => new(SortingLayer.Windows, 200);

    public static Sorting Highlight => new(SortingLayer.Overlay, -300);

    public static Sorting Pointer => new(SortingLayer.Overlay, -200);

    public static Sorting Notices => new(SortingLayer.Overlay, 1000);

    public static Sorting Transition => new(SortingLayer.Overlay, 2000);

    /// <summary>Over everything, so that an error can be read and answered whatever else is showing.</summary>
    public static Sorting SharedPopup => new(SortingLayer.Overlay, 3000);
}
