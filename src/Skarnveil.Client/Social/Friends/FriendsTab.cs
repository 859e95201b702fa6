/*
 * Shows friends and blocked players as rows and carries out what the rows and the name field ask
 * for. FillList redraws everything from the player's local friend list and the chat's presence and
 * blocked ids, so each action changes that data first and then calls it. Refresh also starts
 * ReadNames, which fetches current names, writes them into the friend list and blockedNames, and
 * redraws. Adding a friend goes from AddFriend, which checks the name locally, to Befriend, which
 * asks the server. Chat and duels may be null, and the list still works without them.
 */
using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Social.Friends;

/// <summary>
/// The player's friends, kept by the server, with their presence: a friend is added by display name, deleted, or
/// challenged to a duel from here.
/// </summary>
public sealed class FriendsTab : Widget
{
    private readonly LinearLayout friendsContainer = Column().Spaced(Theme.SmallGap);
    private readonly LinearLayout blockedContainer = Column().Spaced(Theme.SmallGap);
    private readonly TolvaneText blockedHeading = Label("Demo/FriendsMenu/Blocked").Coloured(Theme.Muted);

    /// <summary>The names of blocked players, whom the chat knows by id alone, as the server last gave them.</summary>
    private readonly Dictionary<string, string> blockedNames = new(StringComparer.Ordinal);
    private readonly TolvaneText emptyText = Label("Demo/FriendsMenu/NoFriends").Centred().Coloured(Theme.Muted);
    private readonly TolvaneInputField inputFieldUserName;
    private readonly ChatGlobalManager? chat;
    private readonly WindowsManager windows;
    private readonly ChallengeManager? duels;

    public FriendsTab(ChatGlobalManager? chat, WindowsManager windows, ChallengeManager? duels)
    {
        (this.chat, this.windows, this.duels) = (chat, windows, duels);
        // The field's callback and the button both lead to AddFriend, which reads the text from
        // the field itself, so the passed value is ignored.
        inputFieldUserName = TextInput("Demo/FriendsMenu/NameHint", _ => AddFriend());
        inputFieldUserName.Named("Demo/FriendsMenu/Name");
        Add(
            Column(
                    Row(
                            inputFieldUserName.Flexible(),
                            PrimaryButton("Demo/FriendsMenu/Add", AddFriend, "AccountPlus")
                                .Named("Demo/FriendsMenu/Add")
                        )
                        .Spaced(Theme.Gap),
                    Divider(),
                    emptyText,
                    Scroll(Column(friendsContainer, blockedHeading, blockedContainer).Spaced(Theme.Gap)).Flexible()
                )
                .Spaced(Theme.Gap)
                .Fill()
        );
        if (chat is { } presence)
        {
            // The chat holds a reference to this tab through the event, so the handler is removed
            // on destruction; otherwise a presence change would redraw a destroyed tab.
            presence.OnRefreshFriendsStatus += FillList;
            WhenDestroyed(() => presence.OnRefreshFriendsStatus -= FillList);
        }
    }

    public TolvaneInputField NameInput => inputFieldUserName;

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    /// <summary>
    /// Makes no server call, so it can run on every presence change. It replaces all the rows
    /// instead of updating them, which also puts a friend who has just connected in their new
    /// place.
    /// </summary>
    public void FillList()
    {
        // Without a chat each friend gets the enum's default status, here for the order and below
        // for the light.
        var friends = FriendsOrder.Sorted(Player.FriendsData.FriendList, id => chat?.GetPlayerStatus(id) ?? default);
        friendsContainer.SetChildren(
            friends.Select(friend => new FriendRow(
                friend,
                windows,
                chat?.GetPlayerStatus(friend.Id) ?? default,
                () => StartChallengeWithUser(friend.Name, friend.Id),
                () => DeleteFriendOpenPopup(friend)
            ))
        );
        emptyText.Active = friends.Count == 0;
        var blocked = chat?.BlockedPlayers ?? [];
        // A blocked player whose name has not been read yet gets a row with an empty name, until
        // ReadNames fills the dictionary and redraws.
        blockedContainer.SetChildren(
            blocked.Select(id => new BlockedRow(id, blockedNames.GetValueOrDefault(id, ""), () => Unblock(id)))
        );
        blockedHeading.Active = blocked.Count > 0;
    }

    /// <summary>
    /// Fills the list at once, and again once the server has said what each friend and blocked player is called now: a
    /// friend may have changed their name since the list was loaded.
    /// </summary>
    public void Refresh()
    {
        // Drawn before the names are asked for, so the list does not wait on the server; ReadNames
        // is started and not awaited.
        FillList();
        ReadNames().Forget();
    }

    private async Task ReadNames()
    {
        // Friends and blocked players go into one request; with neither, no call is made.
        List<string> ids =
        [
            .. Player.FriendsData.FriendList.Select(friend => friend.Id),
            .. chat?.BlockedPlayers ?? [],
        ];
        if (ids.Count == 0)
            return;
        var outcome = await BackendWrapper.CallAsync<List<Friend>>(
            CloudHandle.ReadPlayerNames,
            new PlayerNamesRequest { PlayerIds = ids }
        );
        // The tab may have been destroyed during the wait. On a failed call the rows already drawn
        // stay as they are.
        if (outcome.Result is not { } named || !IsAlive)
            return;
        foreach (var player in named)
        {
            // A returned player who is blocked but no friend is not found here, and the
            // null-conditional assignment is then skipped. The dictionary takes every returned
            // name, friends included, so a friend who is blocked later already has one.
            Player.FriendsData.FriendList.Find(friend => friend.Id == player.Id)?.Name = player.Name;
            blockedNames[player.Id] = player.Name;
        }
        // Redrawn as a whole because a new name can also change a friend's place in the order.
        FillList();
    }

    private void Unblock(string playerId)
    {
        chat?.UnblockPlayer(playerId);
        FillList();
    }

    /// <summary>
    /// Without a challenge manager the press does nothing.
    /// </summary>
    private void StartChallengeWithUser(string userName, string playerId) =>
        duels?.OpenStartChallengeWindow(new(userName, playerId));

    /// <summary>
    /// Nothing is deleted until the player confirms: the removal and the redraw both sit in the
    /// callback.
    /// </summary>
    public void DeleteFriendOpenPopup(Friend friend) =>
        windows.OpenWindow<PlayerQuestion>(
            new PlayerQuestionData(
                friend.Name,
                "Demo/FriendsMenu/DeleteFriendConfirmation",
                "Demo/FriendsMenu/DeleteFriendButton",
                () =>
                {
                    Player.DeleteFriendFromList(friend, chat);
                    FillList();
                },
                "Demo/MainMenu/CancelButton"
            )
        );

    private void AddFriend()
    {
        var name = inputFieldUserName.Text.Trim();
        // Blank text, the player's own name and an existing friend's are refused alike, before any
        // call. With a friend "Mira", typing " mira " is trimmed and refused, since case is
        // ignored.
        if (!FriendsOrder.IsValidFriendName(name, Player.PlayerName, Player.FriendsData.FriendList))
        {
            CustomDebug.LogWarning("Ignore adding own player or empty as friend");
            windows.ShowPopUp("Demo/FriendsMenu/InvalidName", true, true, "MainMenu/General/OK");
            return;
        }
        Befriend(name).Forget();
    }

    private async Task Befriend(string name)
    {
        // The name is first turned into an id, and only a found id is passed on to be added. An
        // unknown name and a failed addition end in the same popup, and the typed text then stays
        // in the field for another try.
        if (await BackendWrapper.GetPlayerIdByNameAsync(name) is { } id && await Player.AddFriendToListAsync(id, chat))
        {
            inputFieldUserName.Text = "";
            FillList();
        }
        else
            CantFind(name);
    }

    private void CantFind(string name)
    {
        CustomDebug.LogWarning($"User for add friend not found: {name}");
        windows.ShowPopUp("Demo/FriendsMenu/CantFind", true, true, "MainMenu/General/OK");
    }
}
