using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>
/// The bubbles of one channel, oldest at the top. Each record is shown once however often its list is offered, and a
/// list scrolled to its newest record stays there as more arrive.
/// </summary>
public sealed class ChatContentView : Widget
{
    private const float UpdateDelay = 15;

    private readonly LinearLayout bubbles = Column().Spaced(Theme.SmallGap).Padded(Theme.SmallGap, Theme.SmallGap);
    private readonly ScrollView scroll;
    private readonly HashSet<ChatMessageData> shown = new(ReferenceEqualityComparer.Instance);
    private readonly TolvaneText emptyText = Label("MainMenu/Chat/Empty").Centred().Coloured(Theme.Muted);
    private readonly Action<ChatMessageUI> showOptions;
    private double lastRefresh;

    public ChatContentView(Action<ChatMessageUI> showOptions)
    {
        this.showOptions = showOptions;
        scroll = Scroll(bubbles);
        Add(Stack(emptyText.At(Anchors.Centre), scroll.Fill()).Fill());
    }

    /// <summary>Adds the records of the list not shown yet; the player's own sit on the other side.</summary>
    public void CheckMessages(IReadOnlyList<ChatMessageData> messages, string playerId)
    {
        var atEnd = scroll.Overflow - scroll.Offset < 4;
        // An own line that the chat refused goes; every other stays while the window lives.
        foreach (var bubble in bubbles.Children.OfType<ChatMessageUI>().ToList())
            if (ChatGlobalManager.Instance?.WasTakenBack(bubble.CurrentMessage) == true)
                bubble.Destroy();
        foreach (var message in messages)
            if (shown.Add(message))
                bubbles.Add(new ChatMessageUI(message, message.playerId == playerId, showOptions));
        emptyText.Active = shown.Count == 0;
        if (atEnd)
        {
            RebuildLayout();
            scroll.Offset = scroll.Overflow;
        }
    }

    protected override void Update()
    {
        if (Host.Clock.RealTime - lastRefresh < UpdateDelay)
            return;
        lastRefresh = Host.Clock.RealTime;
        foreach (var bubble in bubbles.Children.OfType<ChatMessageUI>())
            bubble.UpdateTimer();
    }
}
