namespace Skarnveil.Client.LiveOps.News.Screens;

/// <summary>The inbox: the list of messages, oldest first, and the one that is shown, which opening marks read.</summary>
public sealed class InboxWindow : GameWindow
{
    private readonly MessageList list = new();
    private readonly MessageDisplay display = new();
    private readonly TolvaneText noNewsWarning = Label("Inbox/NoMessages").Centred();
    private List<IInboxEvent> messages = [];

    public InboxWindow()
        : base(WindowType.Popup)
    {
        list.OnMessageSelected = OpenMessage;
        Body = new WindowFrame(
            Heading("Inbox/Title"),
            Close,
            Stack(
                    Row(Scroll(list).Sized(460, 600), display.Flexible())
                        .Across(Align.Stretch)
                        .Spaced(Theme.LargeGap)
                        .Fill(),
                    noNewsWarning.At(Anchors.Centre)
                )
                .Sized(1180, 600)
        );
        closeOnESC = true;
    }

    public IReadOnlyList<IInboxEvent> Messages => messages;

    public MessageDisplay Display => display;

    public override void Open()
    {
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
}
