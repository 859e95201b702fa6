/*
 * Offers the actions on one alliance member and carries out the chosen one. Open reads the member
 * from the window's data, asks AllianceMemberRights what the viewer may do and shows the matching
 * buttons. Promote, Demote, Kick and Quit all go through Act, which disables the used button,
 * waits for AlliancesManager and closes the window on success. Befriending has its own path, with
 * an error popup on failure, while a challenge or a profile opens elsewhere and this window closes
 * at once. PlaceAt positions the panel separately from Open.
 */
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Duels;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// What can be done about one member of an alliance: befriend, see or challenge them, and, for someone who ranks above
/// them in the same alliance, promote, demote or kick; on the player's own entry, leave. Its data is the member.
/// </summary>
public sealed class AllianceMemberOptionsPopup : GameWindow
{
    private readonly TolvaneText playerName = PlayerText("", Theme.HeadingText).Centred();
    private readonly TolvaneButton addAsFriendButton;
    private readonly TolvaneButton viewProfileButton;
    private readonly TolvaneButton challengeButton;
    private readonly TolvaneButton promoteButton;
    private readonly TolvaneButton demoteButton;
    private readonly TolvaneButton kickPlayerButton;
    private readonly TolvaneButton quitButton;
    private readonly Widget panel;
    private readonly AlliancesManager alliances;
    private readonly WindowsManager windows;
    private readonly ChallengeManager? duels;
    private readonly ChatGlobalManager? chat;

    /// <param name="chat">Which shows whether a new friend is online; none before sign-in.</param>
    public AllianceMemberOptionsPopup(
        AlliancesManager alliances,
        WindowsManager windows,
        ChallengeManager? duels,
        ChatGlobalManager? chat
    )
        : base(WindowType.Popup)
    {
        (this.alliances, this.windows, this.duels, this.chat) = (alliances, windows, duels, chat);
        MakeDismissible();
        addAsFriendButton = Button("MainMenu/Chat/AddFriend", AddFriend, "AccountPlus");
        viewProfileButton = Button("SocialMenu/Alliances/ViewProfile", ViewProfile, "AccountDetails");
        challengeButton = Button("Demo/FriendsMenu/Challenge", Challenge, "SwordCross");
        promoteButton = Button("SocialMenu/Alliances/Promote", Promote, "ChevronDoubleUp")
            .Named("SocialMenu/Alliances/Promote");
        demoteButton = Button("SocialMenu/Alliances/Demote", Demote, "ChevronDoubleDown");
        kickPlayerButton = Button("SocialMenu/Alliances/Kick", Kick, "AccountRemove", ButtonLook.Danger);
        quitButton = Button("SocialMenu/Alliances/Leave", Quit, "ExitRun", ButtonLook.Danger);
        Body = panel = Panel(
                Column(
                        Row(Spacer(), CloseButton(Close)).Aligned(Align.Stretch),
                        playerName,
                        Divider(),
                        challengeButton,
                        addAsFriendButton,
                        viewProfileButton,
                        promoteButton,
                        demoteButton,
                        kickPlayerButton,
                        quitButton
                    )
                    .Spaced(Theme.SmallGap)
                    .Across(Align.Stretch)
                    .Padded(new Insets(32, 16, 32, 32))
            )
            .Wide(460);
    }

    /// <summary>
    /// Null when the window has no data or data of another type, so Open and the handlers that need
    /// a member check it first.
    /// </summary>
    public GroupMember? Member => data as GroupMember;

    /// <summary>
    /// Beside the entry that it was opened from: its top left corner at a point of the interface, moved as little as
    /// it takes to stay inside the canvas.
    /// </summary>
    public void PlaceAt(Vector2 point)
    {
        // The panel is taken off its anchor so that LocalPosition decides where it stands.
        panel.Placement = panel.Placement with { Anchor = null, IsFree = true };
        panel.Pivot = new(0, 1);
        // The layout must be rebuilt before Bounds is read below, as the limits depend on the
        // panel's current size and pivot.
        panel.RebuildLayout();
        var room = Host.Screen.Canvas.Grown(-Theme.LargeGap);
        // The limits are the room's edges less the panel's own bounds. With a room from -900 to
        // 900 and bounds from 0 to 460 across, x may run from -900 to 440, so a point at 600 moves
        // to 440. The upper limit is applied last and so wins if the panel is larger than the
        // room.
        panel.LocalPosition = new Vector3(
            Vector2.Min(Vector2.Max(point, room.Min - panel.Bounds.Min), room.Max - panel.Bounds.Max),
            0
        );
    }

    public override void Open()
    {
        // Without a member there is nothing to act on, so the window closes again instead of
        // showing buttons for nobody.
        if (Member is not { } member)
        {
            Close();
            return;
        }
        // Rights are worked out at each opening from the viewer's present record. An Admin opening
        // a plain Member of the same alliance sees promote and kick but no demote, as there is no
        // lower role; on their own entry they see just the button to leave.
        var rights = new AllianceMemberRights(
            member,
            alliances.CurrentPlayerData,
            PlayerDataManager.SingletonManager.FriendsData.IsFriend(member.Id)
        );
        challengeButton.Active = rights.ShowsChallenge;
        addAsFriendButton.Active = rights.ShowsAddFriend;
        viewProfileButton.Active = rights.ShowsProfile;
        promoteButton.Active = rights.ShowsPromote;
        demoteButton.Active = rights.ShowsDemote;
        kickPlayerButton.Active = rights.ShowsKick;
        quitButton.Active = rights.ShowsQuit;
        promoteButton.Text?.SetTerm(
            rights.PromotionTransfersLead ? "SocialMenu/Alliances/TransferLeadership" : "SocialMenu/Alliances/Promote"
        );
        playerName.Text = member.Name;
    }

    private void Challenge()
    {
        if (Member is not { } member)
            return;
        // Without a challenge manager no challenge starts, and the window still closes.
        duels?.OpenStartChallengeWindow(new(member.StoredName, member.Id));
        Close();
    }

    private void AddFriend()
    {
        if (Member is not { } member)
            return;
        // Disabled before the call starts, so a second press cannot send the request twice while
        // the first is under way.
        addAsFriendButton.Interactable = false;
        Befriend(member.Id).Forget();
    }

    private async Task Befriend(string id)
    {
        // The id was passed in as a parameter, so the request stays with the member who was
        // pressed even if the window's data changes meanwhile.
        if (await PlayerDataManager.SingletonManager.AddFriendToListAsync(id, chat))
            windows.HidePopUp();
        else
            windows.ShowPopUp(
                "CustomErrors/ErrorServerScript",
                localizeTexts: true,
                closeOnEsc: true,
                "MainMenu/General/OK"
            );
    }

    private void ViewProfile()
    {
        if (Member is not { } member)
            return;
        viewProfileButton.Interactable = false;
        PlayerProfileMenu.ShowFor(windows, member.Id);
        Close();
    }

    private void Promote()
    {
        if (Member is not { } member)
            return;
        // Below Admin a promotion is one step up and needs no confirmation. From Admin the next
        // step is Leader, which gives the lead away, so that case goes on to ask first.
        if (member.Role != GroupRole.Admin)
        {
            ChangeRole(member, member.Role + 1);
            return;
        }
        // The text is formatted here, so the popup translates nothing: its buttons are translated here too.
        var texts = Localisation.Current;
        // Nothing is sent until OK is pressed. The callback uses the member captured here, so the
        // confirmation applies to the person named in the text; Cancel has no action, and this
        // window's promote button is still usable afterwards.
        windows.ShowPopUp(
            texts.Format("SocialMenu/Alliances/ConfirmTransferLeadership", member.StoredName),
            localizeTexts: false,
            closeOnEsc: true,
            new GameWindowButton(texts.Format("MainMenu/General/Cancel")),
            new GameWindowButton(texts.Format("MainMenu/General/OK"), () => ChangeRole(member, member.Role + 1))
        );
    }

    private void Demote()
    {
        if (Member is { } member)
            ChangeRole(member, member.Role - 1);
    }

    /// <summary>
    /// Comparing the old role with the new one tells which button was used, so Act disables the
    /// right one for both directions and for a confirmed transfer.
    /// </summary>
    private void ChangeRole(GroupMember member, GroupRole role) =>
        Act(member.Role < role ? promoteButton : demoteButton, () => alliances.SetMemberRoleAsync(member, role))
            .Forget();

    private void Kick()
    {
        if (Member is { } member)
            Act(kickPlayerButton, () => alliances.KickMemberAsync(member)).Forget();
    }

    /// <summary>
    /// Needs no member, since it acts on the player's own current alliance; Open shows its button
    /// on the player's own entry alone.
    /// </summary>
    private void Quit() => Act(quitButton, alliances.ExitCurrentGroupAsync).Forget();

    /// <summary>A failure leaves this window open, with the used button no longer to be pressed.</summary>
    private async Task Act(TolvaneButton used, Func<Task<bool>> call)
    {
        used.Interactable = false;
        // Closing waits for a true result, so the window stays up while the call runs.
        if (await AllianceWaiting.Run(windows, call))
            Close();
    }
}
