namespace Skarnveil.Client.Shell.Popups;

/// <summary>A message with up to two buttons. It can be answered even while input is off, because errors are shown in it.</summary>
public sealed class PopUpGameWindow : GameWindow
{
    private static readonly TextStyle MessageText = Theme.BodyText with
    {
        Size = 30,
        Colour = Theme.Ink,
        Alignment = new(0.5f),
    };

    internal PopUpGameWindow(string text, bool localizeTexts, IReadOnlyList<GameWindowButton> buttons, bool closeOnEsc)
        : base(WindowType.Popup)
    {
        (CloseOnESC, AlwaysTakesInput, Sorting) = (closeOnEsc, true, ShellSorting.SharedPopup);
        Message = Literal(style: MessageText).WithLinks().AtLeast(height: 100).AtMost(height: 640);
        SetText(text, localizeTexts);
        LiveButtons = [.. buttons.Select((button, index) => MakeButton(button, localizeTexts, isPrimary: index == 0))];
        Box footer = buttons.Count > 0 ? Row(LiveButtons).Spaced(Theme.LargeGap).Along(Align.Centre) : new Spinner(56);
        Body = Panel(Theme.Window, Column(Message, Divider(), footer).Spaced(28)).Padded(56, 44).Wide(860);
    }

    public TolvaneText Message { get; }

    public IReadOnlyList<TolvaneButton> LiveButtons { get; }

    protected override string? Headline => Message.Text;

    public void SetText(string text, bool localizeTexts) =>
        Message.Text = Localisation.Current.Get(text, localizeTexts);

    private TolvaneButton MakeButton(GameWindowButton button, bool localize, bool isPrimary)
    {
        var look = isPrimary ? ButtonLook.Primary : ButtonLook.Secondary;
        return Button(Literal(Localisation.Current.Get(button.Text, localize), look.Text), () => Submit(button), look)
            .AtLeast(240, 68)
            .Named(button.Text);
    }

    // It closes itself and not "the popup", which by now may be one that the action has asked for.
    private void Submit(GameWindowButton button)
    {
        try
        {
            button.OnPress?.Invoke();
        }
        finally
        {
            if (IsAlive)
                Stack?.CloseWindow(this);
        }
    }
}
