using Skarnveil.Engine.Ui.Scrolling;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>
/// The bubbles of one channel, oldest at the top, in a list that has bubbles only for the records in view. Each record
/// is shown once however often its list is offered, and a list scrolled to its newest record stays there as more arrive.
/// </summary>
public sealed class ChatContentView : Widget
{
    private const float UpdateDelay = 15;

    /// <summary>What a bubble of one line of text stands, before it is measured.</summary>
    private const float EstimatedHeight = 120;

    private readonly RecyclingList<ChatEntry, ChatEntryView> list;
    private readonly List<CachedMessage> cachedMessages = [];
    private readonly TolvaneText emptyText = Label("MainMenu/Chat/Empty").Centred().Coloured(Theme.Muted);
    private readonly ChatGlobalManager? chat;
    private double lastRefresh;

    public ChatContentView(
        ChatGlobalManager? chat,
        WindowsManager windows,
        UIMessageController messages,
        InventoryManager inventory,
        Action<ChatMessageUI> showOptions
    )
    {
        this.chat = chat;
        list = RecyclingColumn<ChatEntry, ChatEntryView>(
            () =>
                new ChatEntryView(windows, messages, inventory, showOptions).With(view =>
                    view.MessageUI.OnMessageUpdated += Resize
                ),
            (view, entry) => view.Show(entry),
            EstimatedHeight
        );
        list.Initialised += AddCachedMessages;
        Add(Stack(emptyText.At(Anchors.Centre), list.Fill()).Fill());
    }

    /// <summary>The bubbles in view.</summary>
    public IEnumerable<ChatMessageUI> VisibleBubbles => list.VisibleViews.Select(view => view.MessageUI);

    /// <summary>
    /// Adds the records of the list not shown yet, the player's own on the other side, and takes back an own record that
    /// the chat refused; every other stays while the window lives. An own record that the chat has since stored is
    /// shown anew, under its key.
    /// </summary>
    public void CheckMessages(IReadOnlyList<ChatMessageData> messages, string playerId)
    {
        if (chat is not null)
            TakeBack(chat);
        for (var index = 0; index < list.Items.Count; index++)
            if (list.Items[index] is var entry && entry.KeyShown != entry.Message.DbKey)
                list.Changed(index);
        foreach (var message in messages)
            if (!CheckForMessage(message))
                AddMessage(message, message.PlayerId == playerId);
        emptyText.Active = list.Items.Count + cachedMessages.Count == 0;
    }

    /// <summary>
    /// Whether the list shows the record: one of the same key, as a history read afresh after a drop hands over anew,
    /// or, for an own record that the chat has not stored yet, that very record.
    /// </summary>
    public bool CheckForMessage(ChatMessageData message) =>
        list.Items.Any(entry => IsSame(entry.Message, message))
        || cachedMessages.Any(cached => IsSame(cached.Message, message));

    /// <summary>Appends a record, or keeps it in order until the list can lay out its bubbles.</summary>
    public void AddMessage(ChatMessageData message, bool isPlayer)
    {
        if (list.IsInitialised)
            list.Add(new ChatEntry(message, isPlayer));
        else
            cachedMessages.Add(new CachedMessage(message, isPlayer));
    }

    protected override void Update()
    {
        if (Host.Clock.RealTime - lastRefresh < UpdateDelay)
            return;
        lastRefresh = Host.Clock.RealTime;
        foreach (var bubble in VisibleBubbles)
            bubble.UpdateTimer();
    }

    /// <summary>A record whose bubble changed, as when its translation begins or ends, has its row measured again.</summary>
    private void Resize(ChatMessageData message)
    {
        var index = list.Items.ToList().FindIndex(entry => ReferenceEquals(entry.Message, message));
        if (index >= 0)
            list.Changed(index);
    }

    private static bool IsSame(ChatMessageData shown, ChatMessageData offered) =>
        ReferenceEquals(shown, offered) || shown.DbKey != "" && shown.DbKey == offered.DbKey;

    private void AddCachedMessages()
    {
        foreach (var cached in cachedMessages)
            list.Add(new ChatEntry(cached.Message, cached.IsPlayer));
        cachedMessages.Clear();
    }

    private void TakeBack(ChatGlobalManager chat)
    {
        for (var index = list.Items.Count - 1; index >= 0; index--)
            if (chat.WasTakenBack(list.Items[index].Message))
                list.RemoveAt(index);
        cachedMessages.RemoveAll(cached => chat.WasTakenBack(cached.Message));
    }
}
