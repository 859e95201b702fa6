namespace Skarnveil.Client.LiveOps.News.Screens;

/// <summary>The inbox: the list of messages, oldest first, and the one that is shown, which opening marks read.</summary>
public sealed class InboxWindow : GameWindow
{
    private readonly MessageList list = new();
    private readonly MessageDisplay display = new();
    private readonly TolvaneText noNewsWarning = Label("Inbox/NoMessages").Centred();
    private readonly TolvaneButton resetButton;
    private List<IInboxEvent> messages = [];

    public InboxWindow()
        : base(WindowType.Popup)
    {
        list.OnMessageSelected = OpenMessage;
        resetButton = Button("Inbox/Developer/Reset", DebugReset, "Restore").Named(ResetName);
        Body = new WindowFrame(
            Heading("Inbox/Title"),
            Close,
            Column(
                    Stack(
                            Row(Scroll(list).Sized(460, 600), display.Flexible())
                                .Across(Align.Stretch)
                                .Spaced(Theme.LargeGap)
                                .Fill(),
                            noNewsWarning.At(Anchors.Centre)
                        )
                        .Sized(1180, 600),
                    resetButton
                )
                .Spaced(Theme.Gap)
                .Across(Align.Centre)
        );
        CloseOnESC = true;
    }

    public const string ResetName = "InboxReset";

    public IReadOnlyList<IInboxEvent> Messages => messages;

    public MessageDisplay Display => display;

    public override void Open()
    {
        resetButton.Active = PlayerDataManager.SingletonManager.ActivateDevTools;
        messages = [.. Inbox.Instance?.Messages ?? []];
        var hasAny = messages.Count > 0;
        noNewsWarning.Active = !hasAny;
        list.Active = hasAny;
        if (!hasAny)
        {
            display.Initialize(null);
            return;
        }
        var current = data as IInboxEvent ?? GetCurrentMessage();
        current?.SelectEvent();
        display.Initialize(current);
        list.Initialize(messages, current);
    }

    /// <summary>The last message that has been read, or else the first.</summary>
    public IInboxEvent? GetCurrentMessage() =>
        messages.LastOrDefault(message => message.IsRead()) ?? messages.FirstOrDefault();

    public void OpenMessage(IInboxEvent message) => display.Initialize(message);

    /// <summary>
    /// A developer's reset of the messages' saves on this device, to see them anew: the server keeps its own, so a
    /// reward that was claimed is not paid again.
    /// </summary>
    private void DebugReset()
    {
        Inbox.Instance?.ResetEvents();
        messages = [.. Inbox.Instance?.Messages ?? []];
        var current = GetCurrentMessage();
        list.Initialize(messages, current);
        display.Initialize(current);
    }
}
