/*
 * Shows one profile from the window's PlayerInfo, handing the record to the sections for identity,
 * ranking and progress and filling the row between them itself: id, alliance, account details and
 * invite button. Initialize does this both when the tab opens and when it gets the focus, so it
 * must set again what a former record may have left. A press reads Window.PlayerInfo at that
 * moment instead of a record remembered here. Whether an invitation stands is kept on the record,
 * and LabelInvite draws the button from there.
 */
using System.Globalization;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Client.Social.Alliances.Screens;
using Skarnveil.Client.Social.Profile.Sections;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile.Tabs;

/// <summary>Who a player is, where they stand, and how far their warlords, forge and campaign have come.</summary>
public sealed class ProfileTab : WindowTabBase<PlayerProfileMenu>
{
    private readonly PlayerInfoDisplay infoSection;
    private readonly ProfileRankingSection rankingSection;
    private readonly ProfileEventSection eventSection = new();
    private readonly TolvaneText playerIdText = Literal(style: Theme.SmallText);
    private readonly TolvaneButton playerIdDisplay;
    private readonly TolvaneText accountDetails = Literal(style: Theme.SmallText).Named("ProfileAccountDetails");
    private readonly TolvaneText allianceName = PlayerText("", Theme.NameText with { Wraps = false });
    private readonly LinearLayout alliance;
    private readonly TolvaneButton inviteButton;
    /// <summary>
    /// The bare id for CopyId, since playerIdText holds it inside a localised text.
    /// </summary>
    private string shownId = "";
    private readonly AlliancesManager alliances;
    private readonly WindowsManager windows;
    private readonly UIMessageController messages;

    public ProfileTab(
        AlliancesManager alliances,
        WindowsManager windows,
        UIMessageController messages,
        PlayerAvatarDataManager looks,
        LiveOpsManager liveOps
    )
    {
        (infoSection, rankingSection) = (new(looks), new(liveOps));
        (this.alliances, this.windows, this.messages) = (alliances, windows, messages);
        playerIdDisplay = Button(playerIdText, CopyId, ButtonLook.Tile)
            .Named("PlayerProfile/PlayerIdDisplay")
            .WithTooltip("PlayerProfile/CopyIdTip");
        alliance = Row(Icon("ShieldCrown", 26, Theme.Brass), allianceName).Spaced(Theme.SmallGap);
        inviteButton = Button("SocialMenu/Alliances/InvitePlayer", Invite, "ShieldPlus").Named("PlayerProfile/Invite");
        Add(
            Column(
                    infoSection,
                    Row(playerIdDisplay, alliance, Spacer(), accountDetails, inviteButton).Spaced(Theme.Gap),
                    Divider(),
                    rankingSection,
                    eventSection.High(250)
                )
                .Spaced(Theme.Gap)
                .Fill()
        );
        infoSection.OnAvatarClick += () =>
        {
            // Checked at the press: only the signed-in player's own profile leads to the avatar
            // tab, and a null Window counts as no.
            if (Window?.PlayerInfo.IsPlayer == true)
                Window.ChangeTab<AvatarTab>();
        };
        infoSection.OnChangePlayerNameButtonClick += () => windows.OpenWindow<ChangeNameWindow>();
    }

    public PlayerInfoDisplay Info => infoSection;

    public ProfileEventSection Events => eventSection;

    /// <summary>
    /// Fills the tab again, so that what changed on the window's record meanwhile is shown.
    /// </summary>
    public override void ToFocus()
    {
        if (Window is { } window)
            Initialize(window.PlayerInfo);
    }

    protected override void OnOpen()
    {
        if (Window is { } window)
            Initialize(window.PlayerInfo);
    }

    private void Initialize(PlayerInfo record)
    {
        infoSection.Initialize(record);
        shownId = record.BackendId;
        // A computer opponent that nobody stands in for has no id to show.
        playerIdDisplay.Active = record.BackendId.Length > 0;
        playerIdText.Text = Localisation.Current.Format("PlayerProfile/PlayerIdDisplay", record.BackendId);
        // The record has no count of consecutive logins, so that line is left out; the signed-in player sees their account instead.
        var player = PlayerDataManager.SingletonManager;
        // The details come from the signed-in player's data and not from the record, so for anyone
        // else they are hidden and their text is left alone.
        accountDetails.Active = record.IsPlayer;
        if (record.IsPlayer)
            accountDetails.Text = Localisation.Current.Format(
                "PlayerProfile/AccountDetails",
                player.CreatedTime.ToString("d MMM yyyy", CultureInfo.InvariantCulture),
                player.RankedMatchesWon
            );
        rankingSection.Initialize(record);
        eventSection.Initialize(record);
        ShowAlliance(record);
    }

    /// <summary>
    /// A player in an alliance shows its name. One in none may be invited to the viewer's alliance by a viewer whose rank
    /// allows it, while it has room; a second press withdraws the invitation.
    /// </summary>
    private void ShowAlliance(PlayerInfo record)
    {
        // No alliance, and one without a name, both become an empty name, which hides the alliance
        // and is the first condition for the invite button.
        var name = record.AllianceInfo?.AllianceName ?? "";
        alliance.Active = name.Length > 0;
        allianceName.Text = name;
        // Every condition must hold. A missing CurrentPlayerData makes the rank comparison false,
        // and MemberOf catches a player who is in the viewer's group although the record names no
        // alliance.
        inviteButton.Active =
            name.Length == 0
            && alliances.IsInGroup
            && alliances.CurrentPlayerData?.Role > GroupRole.Member
            && alliances.CurrentCachedGroupData is { } group
            && group.MemberOf(record.BackendId) is null
            && !group.IsFullAt(AlliancesController.MaxMembers);
        LabelInvite(record);
    }

    /// <summary>
    /// The button was made with a caption, so its Text is taken to be there.
    /// </summary>
    private void LabelInvite(PlayerInfo record) =>
        inviteButton.Text!.SetTerm(
            record.HasBeenInvited ? "SocialMenu/Alliances/CancelInvitation" : "SocialMenu/Alliances/InvitePlayer"
        );

    private void Invite()
    {
        if (Window?.PlayerInfo is not { } record)
            return;
        if (record.IsBot)
        {
            // The computer's stand-in answers as a person would, with no call.
            record.HasBeenInvited = !record.HasBeenInvited;
            LabelInvite(record);
            return;
        }
        // The press does not wait for the server; the task goes on alone and updates the label
        // when it is done.
        Invite(record).Forget();
    }

    /// <summary>On a failure the error is shown and the label stays.</summary>
    private async Task Invite(PlayerInfo record)
    {
        // Read before the call, so that the request and the later flip rest on the same state even
        // if the record changes during the wait.
        var withdraw = record.HasBeenInvited;
        var done = await AllianceWaiting.Run(
            windows,
            () =>
                withdraw
                    ? alliances.CancelInvitationAsync(record.BackendId)
                    : alliances.InvitePlayerAsync(record.BackendId)
        );
        if (!done)
            return;
        // The record takes the new state even if the window has turned to another player, so false
        // becomes true after an invitation. The label is touched only while this record is still
        // the one shown.
        record.HasBeenInvited = !withdraw;
        if (IsAlive && Window?.PlayerInfo == record)
            LabelInvite(record);
    }

    private void CopyId()
    {
        Host.Input.Clipboard.Text = shownId;
        messages.ShowMessage("Settings/CopiedToClipboard");
    }
}
