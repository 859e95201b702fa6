using Skarnveil.Client.LiveOps.Configs;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Engine.Input;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>The channel that the chat window shows first.</summary>
public sealed record ChatPanelContext(ChatRoom StartingChannel);

/// <summary>
/// The chat window: a tab for each channel that the player is in, the channel's bubbles, and a line to write in. It
/// reads the chat's caches and talks to the chat only through <see cref="ChatGlobalManager"/>.
/// </summary>
public sealed class ChatPanel : GameWindow
{
    private readonly ToggleGroup tabGroup = new();
    private readonly LinearLayout tabContainer = Row().Spaced(Theme.SmallGap);
    private readonly Widget contents = Stack();
    private readonly Dictionary<string, ChatTab> tabs = new(StringComparer.Ordinal);
    private readonly ChatGlobalManager? chat;
    private readonly WindowsManager windows;
    private readonly UIMessageController messages;
    private readonly ChatPlayerOptionsPanel optionsPanel;
    private readonly TolvaneInputField inputField;
    private readonly TolvaneButton sendMessageButton;
    private readonly TolvaneText bannedMessage = Label("MainMenu/Chat/Banned").Coloured(Theme.Bad);
    private readonly TolvaneText notSent = Literal("").Coloured(Theme.Bad);
    private readonly TolvaneText typedCount = Literal("").Coloured(Theme.Muted);
    private readonly InventoryManager inventory;
    private ChatChannel? current;

    /// <param name="chat">None before sign-in, when the window shows no channel.</param>
    public ChatPanel(
        ChatGlobalManager? chat,
        WindowsManager windows,
        UIMessageController messages,
        InventoryManager inventory,
        ChallengeManager? duels
    )
        : base(WindowType.Popup)
    {
        (this.chat, this.windows, this.messages, this.inventory) = (chat, windows, messages, inventory);
        optionsPanel = new ChatPlayerOptionsPanel(chat, windows, duels);
        MakeDismissible();
        // Return sends, but not with Shift held.
        inputField = TextInput(
            "MainMenu/Chat/Type",
            _ =>
            {
                if (!Host.Input.IsHeld(Key.Shift))
                    TrySendMessage();
            }
        );
        inputField.Named("MainMenu/Chat/Input");
        // The server's own limit, which it keeps whatever a game lets its player type.
        inputField.CharacterLimit = ConfigManager.GetConfig<ChatConfig>()?.LongestText ?? new ChatConfig().LongestText;
        inputField.TextChanged += _ => ShowTypedCount();
        notSent.Named("MainMenu/Chat/NotSent");
        typedCount.Named("MainMenu/Chat/Count");
        sendMessageButton = PrimaryButton("MainMenu/Chat/Send", TrySendMessage, "Send").Named("MainMenu/Chat/Send");
        Body = Stack(
            new WindowFrame(
                Heading("MainMenu/Chat/Title"),
                Close,
                tabContainer,
                contents.Flexible(),
                Stack(
                    Row(inputField.Flexible(), sendMessageButton).Spaced(Theme.Gap),
                    bannedMessage.At(Anchors.Centre)
                ),
                Row(notSent.Flexible(), typedCount).Spaced(Theme.Gap)
            ).Sized(1100, 900),
            optionsPanel.At(Anchors.Left, -400)
        );
    }

    public override void Open()
    {
        SetupTabs();
        optionsPanel.Close();
        chat?.AddChatListener(SyncMessageHistory);
        chat?.OnChannelsChanged -= ChannelsChanged;
        chat?.OnChannelsChanged += ChannelsChanged;
        chat?.OnNotSent -= NotSent;
        chat?.OnNotSent += NotSent;
        notSent.Active = false;
        var start = (data as ChatPanelContext)?.StartingChannel;
        var first =
            Shown.FirstOrDefault(channel => channel.ChannelType == start)
            ?? Shown.FirstOrDefault(channel => channel.ChannelId == current?.ChannelId)
            ?? Shown.FirstOrDefault();
        if (first is not null)
            Choose(first);
    }

    public override void Close()
    {
        chat?.RemoveChatListener(SyncMessageHistory);
        chat?.OnChannelsChanged -= ChannelsChanged;
        chat?.OnNotSent -= NotSent;
        base.Close();
    }

    /// <summary>The channels that get a tab, in the chat's order: an alliance's only while the feature is on.</summary>
    private List<ChatChannel> Shown =>
        [
            .. (chat?.GetSubscribedChannels() ?? []).Where(channel =>
                channel.ChannelType != ChatRoom.Alliance || AlliancesManager.IsAlliancesEnabled
            ),
        ];

    /// <summary>
    /// Follows the channels on every opening, so that an alliance joined or left since the last one gains or loses
    /// its tab.
    /// </summary>
    private void SetupTabs()
    {
        var shown = Shown;
        foreach (var gone in tabs.Keys.Where(id => !shown.Any(channel => channel.ChannelId == id)).ToList())
        {
            tabs[gone].Destroy();
            tabs.Remove(gone);
        }
        foreach (var channel in shown.Where(channel => !tabs.ContainsKey(channel.ChannelId)))
        {
            var view = new ChatContentView(
                chat,
                windows,
                messages,
                inventory,
                bubble => optionsPanel.ShowOptionsFor(bubble.CurrentMessage, channel.ChannelId)
            );
            var icon = channel.ChannelType == ChatRoom.Alliance ? "ShieldCrown" : "Earth";
            var toggle = Tab(
                $"MainMenu/Chat/Channel/{channel.ChannelType}",
                tabGroup,
                () => OnTabChange(channel),
                icon
            );
            tabs[channel.ChannelId] = new ChatTab(channel, view, toggle);
            contents.Add(view.Fill());
            tabContainer.Add(toggle);
        }
    }

    /// <summary>
    /// A channel joined or left while the window is open gains or loses its tab at once; the player kicked from the
    /// alliance shown is moved to the first tab left.
    /// </summary>
    private void ChannelsChanged()
    {
        if (!IsAlive)
            return;
        SetupTabs();
        if (current is not null && tabs.ContainsKey(current.ChannelId))
            return;
        current = null;
        if (Shown.FirstOrDefault() is { } first)
            Choose(first);
        else
            ApplyBanState();
    }

    private void Choose(ChatChannel channel)
    {
        tabs[channel.ChannelId].Toggle.SetIsOnWithoutNotify(true);
        OnTabChange(channel);
    }

    private void OnTabChange(ChatChannel channel)
    {
        current = channel;
        foreach (var tab in tabs.Values)
            tab.Content.Active = tab.ChannelId == channel.ChannelId;
        optionsPanel.Close();
        ApplyBanState();
    }

    private void SyncMessageHistory(string channelId, IReadOnlyList<ChatMessageData> messages)
    {
        if (tabs.TryGetValue(channelId, out var tab))
            tab.CheckMessages(messages, chat?.PlayerId ?? "");
    }

    private bool IsBanned =>
        current is null || ChatTimes.IsBannedFromChat(PlayerDataManager.SingletonManager.ModTools, current.ChannelType);

    private void ApplyBanState()
    {
        var banned = IsBanned;
        (inputField.Interactable, sendMessageButton.Interactable) = (!banned, !banned);
        inputField.Active = !banned;
        bannedMessage.Active = banned;
        typedCount.Active = !banned;
        if (!banned)
            inputField.Text = "";
        ShowTypedCount();
    }

    private void TrySendMessage()
    {
        if (IsBanned || current is null)
            return;
        if (string.IsNullOrWhiteSpace(inputField.Text))
        {
            CustomDebug.Log("Tried to send empty message on chat");
            return;
        }
        notSent.Active = false;
        chat?.SendChatMessage(inputField.Text, current.ChannelId);
        inputField.Text = "";
    }

    private void ShowTypedCount() =>
        typedCount.SetTerm("MainMenu/Chat/Count", inputField.Text.Length, inputField.CharacterLimit);

    /// <summary>
    /// A line that the chat would not take says so, and why, under the line to write in; its words come back there to be
    /// sent again, unless the player has begun another.
    /// </summary>
    private void NotSent(string channelId, ChatMessageData line, int code)
    {
        if (!IsAlive || line.Type != ChatMessageType.Message)
            return;
        var reason = code switch
        {
            ChatCodes.Flooding => "MainMenu/Chat/NotSent/Flooding",
            ChatCodes.TooLong => "MainMenu/Chat/NotSent/TooLong",
            ChatCodes.Banned => "MainMenu/Chat/NotSent/Banned",
            _ => "MainMenu/Chat/NotSent/Refused",
        };
        notSent.SetTerm(reason, inputField.CharacterLimit);
        notSent.Active = true;
        if (inputField.Text == "" && channelId == current?.ChannelId && !IsBanned)
            inputField.Text = line.Msg;
    }
}
