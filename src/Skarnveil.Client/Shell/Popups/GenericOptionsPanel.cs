namespace Skarnveil.Client.Shell.Popups;

/// <summary>A small menu of buttons beside the control that opened it. Its data is a <see cref="Context"/>.</summary>
public sealed class GenericOptionsPanel : GameWindow
{
    private readonly TolvaneText titleText = Literal(style: Theme.NameText).Centred();
    private readonly LinearLayout buttonHolder = Column().Spaced(12);
    private readonly Widget panel;

    public GenericOptionsPanel()
        : base(WindowType.Popup)
    {
        Body = panel = Panel(Theme.Window, Column(titleText, Divider(), buttonHolder)).Wide(420).Free();
        MakeDismissible();
    }

    /// <summary>The title and the buttons' texts are terms unless <paramref name="LocalizeText"/> is off.</summary>
    public sealed record Context(
        IEnumerable<Button> Buttons,
        string Title,
        Node? AnchorPosition = null,
        bool LocalizeText = true
    );

    /// <summary>One choice of the menu.</summary>
    public sealed record Button(
        string Text,
        Action? OnClick,
        ButtonLook? Look = null,
        bool Interactable = true,
        bool AutoClose = true
    );

    public override void Open()
    {
        if (data is not Context context)
        {
            CustomDebug.LogError(
                $"Can't initialize {nameof(GenericOptionsPanel)} with the presented data: {data?.GetType().Name}"
            );
            Close();
            return;
        }
        titleText.Text = Localisation.Current.Get(context.Title, context.LocalizeText);
        buttonHolder.SetChildren(context.Buttons.Select(button => MakeButton(button, context.LocalizeText)));
        SetPosition(context.AnchorPosition);
    }

    public override void TryOpen(object? data, GameWindowOptions? options)
    {
        // Opened again while it is showing, it must show the new menu.
        CurrentState = WindowState.Closed;
        base.TryOpen(data, options);
    }

    private TolvaneButton MakeButton(Button choice, bool localize)
    {
        var look = choice.Look ?? ButtonLook.Secondary;
        var button = Kit.Button(
            Literal(Localisation.Current.Get(choice.Text, localize), look.Text),
            choice.OnClick,
            look
        );
        if (choice.AutoClose)
            button.Click += Close;
        button.Interactable = choice.Interactable;
        return button.High(Theme.ControlHeight).Named(choice.Text);
    }

    /// <summary>Hangs the panel from the target, as far as it stays on the screen.</summary>
    private void SetPosition(Node? target)
    {
        panel.RebuildLayout();
        var reach = Vector2.Max(Vector2.Zero, (Host.Screen.Canvas.Size - panel.Size) / 2 - new Vector2(Theme.Gap));
        var place = target is { IsAlive: true }
            ? target.Position.AsVector2() - new Vector2(0, panel.Size.Y / 2)
            : default;
        panel.Position = new Vector3(Vector2.Clamp(place, -reach, reach), 0);
    }
}
