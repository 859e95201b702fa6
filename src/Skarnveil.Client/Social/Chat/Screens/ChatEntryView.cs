namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>The bubble that shows whichever record of the list is at its place; it is used again as the list scrolls.</summary>
public sealed class ChatEntryView : Widget
{
    public ChatEntryView(
        WindowsManager windows,
        UIMessageController messages,
        InventoryManager inventory,
        Action<ChatMessageUI> showOptions
    )
    {
        MessageUI = new ChatMessageUI(windows, messages, inventory, showOptions);
        Add(MessageUI);
    }

    public ChatMessageUI MessageUI { get; }

    public void Show(ChatEntry entry)
    {
        MessageUI.Set(entry.Message, entry.IsMine);
        entry.KeyShown = entry.Message.DbKey;
    }
}
