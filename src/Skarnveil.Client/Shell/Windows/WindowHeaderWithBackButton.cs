namespace Skarnveil.Client.Shell.Windows;

/// <summary>The top of a full-screen window: a back button and a title. Whatever is added to it lies at the right.</summary>
public sealed class WindowHeaderWithBackButton : LinearLayout
{
    public const string BackButtonName = "Back";

    private readonly TolvaneText titleText;
    private Action? OnBackButtonPressed;

    public WindowHeaderWithBackButton(string? titleTerm = null, Action? onBack = null)
        : base(Axis.Horizontal)
    {
        (Spacing, OnBackButtonPressed) = (Theme.LargeGap, onBack);
        Add(IconButton("ArrowLeftBold", () => OnBackButtonPressed?.Invoke()).Sized(84, 68).Named(BackButtonName));
        titleText = Add(Literal(style: Theme.TitleText).Justified(0).Flexible());
        if (titleTerm is not null)
            titleText.SetTerm(titleTerm);
    }

    public void Initialize(string title, Action? onBack) => (titleText.Text, OnBackButtonPressed) = (title, onBack);
}
