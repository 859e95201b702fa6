/*
 * Keeps one chat message and its channel's id, and turns button presses into actions on that
 * message's sender. ShowOptionsFor fills both and shows the panel; until it has run, the handlers
 * find no message and do nothing to anyone. Befriending, blocking and reporting pass through
 * Confirm, which opens a question window and hands it the action to run on OK, while unblocking,
 * the profile and the challenge act at once. Blocking and unblocking both end in ShowBlocked,
 * which reads the chat's blocked list again to choose which of the two buttons is offered.
 */
using Skarnveil.Client.Social.Duels;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Chat;

namespace Skarnveil.Client.Social.Chat.Screens;

/// <summary>What can be done about the sender of a record: see their profile, befriend, block, report or challenge them.</summary>
public sealed class ChatPlayerOptionsPanel : Widget
{
    private readonly TolvaneText title = PlayerText(style: Theme.NameText with { Wraps = false }).Centred();
    private readonly TolvaneButton addButton;
    private readonly TolvaneButton blockButton;
    private readonly TolvaneButton unblockButton;
    /// <summary>
    /// Null until the first ShowOptionsFor. Close only hides the panel, so the last message stays
    /// here until another replaces it.
    /// </summary>
    private ChatMessageData? messageData;
    private string channelId = "";
    private readonly ChatGlobalManager? chat;
    private readonly WindowsManager windows;
    private readonly ChallengeManager? duels;

    public ChatPlayerOptionsPanel(ChatGlobalManager? chat, WindowsManager windows, ChallengeManager? duels)
    {
        (this.chat, this.windows, this.duels) = (chat, windows, duels);
        addButton = Button(
            "MainMenu/Chat/AddFriend",
            () => Confirm("MainMenu/Chat/AddConfirmation", AddFriend),
            "AccountPlus"
        );
        blockButton = Button(
            "MainMenu/Chat/Block",
            () => Confirm("MainMenu/Chat/BlockConfirmation", Block),
            "AccountCancel"
        );
        unblockButton = Button("MainMenu/Chat/Unblock", Unblock, "AccountCheck").Named("MainMenu/Chat/Unblock");
        Add(
            Column(
                    Row(title.Flexible(), CloseButton(Close)).Spaced(Theme.SmallGap),
                    Button("MainMenu/Chat/Information", ShowProfile, "AccountDetails"),
                    addButton,
                    blockButton,
                    unblockButton,
                    Button("MainMenu/Chat/Report", () => Confirm("MainMenu/Chat/ReportConfirmation", Report), "Flag"),
                    Button("MainMenu/Chat/Challenge", Challenge, "SwordCross")
                )
                .Spaced(Theme.SmallGap)
                .Padded(Theme.Gap, Theme.Gap)
                .On(Theme.Window)
                .Wide(380)
        );
        // Hidden until a sender is chosen, since the title and the handlers have no message to
        // work from yet.
        Active = false;
    }

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    public void ShowOptionsFor(ChatMessageData message, string channel)
    {
        (messageData, channelId) = (message, channel);
        title.Text = message.PlayerName;
        // Worked out anew on each showing, because one panel serves many senders and Befriend may
        // have switched the button off for an earlier one.
        addButton.Interactable = !Player.FriendsData.IsFriend(message.PlayerId);
        ShowBlocked();
        Active = true;
    }

    public void Close() => Active = false;

    private void Confirm(string term, Action<ChatMessageData> action)
    {
        // The message is copied into a local that the OK action captures, so the answer applies to
        // the sender named in the question even if messageData has changed by then.
        if (messageData is not { } message)
            return;
        windows.OpenWindow<PlayerQuestion>(
            new PlayerQuestionData(
                message.PlayerName,
                term,
                "MainMenu/General/OK",
                () => action(message),
                "MainMenu/General/Cancel"
            )
        );
    }

    private void AddFriend(ChatMessageData message) => Befriend(message.PlayerId).Forget();

    private async Task Befriend(string id)
    {
        // The button goes dead only when the call reports success. On failure it stays pressable
        // for another try, and an error is shown.
        if (await Player.AddFriendToListAsync(id, chat))
            addButton.Interactable = false;
        else
            windows.ShowPopUp("CustomErrors/ErrorServerScript", true, true, "MainMenu/General/OK");
    }

    private void Block(ChatMessageData message)
    {
        chat?.BlockPlayer(message.PlayerId);
        ShowBlocked();
    }

    private void Unblock()
    {
        if (messageData is { } message)
            chat?.UnblockPlayer(message.PlayerId);
        ShowBlocked();
    }

    /// <summary>A blocked sender, whose earlier words stay on show, is offered to be unblocked in place of blocked again.</summary>
    private void ShowBlocked()
    {
        // Without a chat the call yields null, which is not equal to true, so the sender counts as
        // not blocked and the block button is the one shown.
        var blocked = messageData is { } message && chat?.CheckBlockedList(message.PlayerId) == true;
        (blockButton.Active, unblockButton.Active) = (!blocked, blocked);
    }

    private void Report(ChatMessageData message) => chat?.ReportMessage(channelId, message);

    private void ShowProfile()
    {
        if (messageData is { } message)
            PlayerProfileMenu.ShowFor(windows, message.PlayerId);
    }

    private void Challenge()
    {
        // Without a duel manager the press does nothing.
        if (messageData is { } message)
            duels?.OpenStartChallengeWindow(new(message.PlayerName, message.PlayerId));
    }
}
