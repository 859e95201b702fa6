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
    private readonly PlayerInfoDisplay infoSection = new();
    private readonly ProfileRankingSection rankingSection = new();
    private readonly ProfileEventSection eventSection = new();
    private readonly TolvaneText playerIdText = Literal(style: Theme.SmallText);
    private readonly TolvaneButton playerIdDisplay;
    private readonly TolvaneText accountDetails = Literal(style: Theme.SmallText).Named("ProfileAccountDetails");
    private readonly TolvaneText allianceName = PlayerText("", Theme.NameText with { Wraps = false });
    private readonly LinearLayout alliance;
    private readonly TolvaneButton inviteButton;
    private string shownId = "";

    public ProfileTab()
    {
        playerIdDisplay = Button(playerIdText, CopyId, ButtonLook.Tile)
            .Named("PlayerProfile/PlayerIdDisplay")
            .WithTooltip("PlayerProfile/CopyIdTip");
        alliance = Row(Icon("ShieldCrown", 26, Theme.Brass), allianceName).Spaced(Theme.SmallGap);
        inviteButton = Button("PlayerProfile/InviteToAlliance", Invite, "ShieldPlus");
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
        infoSection.onAvatarClick += () =>
        {
            if (Window?.PlayerInfo.IsPlayer == true)
                Window.ChangeTab<AvatarTab>();
        };
        infoSection.OnChangePlayerNameButtonClick += () => WindowsManager.Instance.OpenWindow<ChangeNameWindow>();
    }

    public PlayerInfoDisplay Info => infoSection;

    public ProfileEventSection Events => eventSection;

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
        playerIdText.Text = Localisation.Current.Format("PlayerProfile/PlayerIdDisplay", record.BackendId);
        // The record has no count of consecutive logins, so that line is left out; the signed-in player sees their account instead.
        var player = PlayerDataManager.singletonManager;
        accountDetails.Active = record.IsPlayer;
        if (record.IsPlayer)
            accountDetails.Text = Localisation.Current.Format(
                "PlayerProfile/AccountDetails",
                player.CreatedTime.ToString("d MMM yyyy", CultureInfo.InvariantCulture),
                player.rankedMatchesWon
            );
        rankingSection.Initialize(record);
        eventSection.Initialize(record);
        ShowAlliance(record);
    }

    /// <summary>
    /// A player in an alliance shows its name; one in none may be invited by a player whose rank in an alliance allows
    /// it, once.
    /// </summary>
    private void ShowAlliance(PlayerInfo record)
    {
        var name = record.AllianceInfo?.AllianceName ?? "";
        alliance.Active = name.Length > 0;
        allianceName.Text = name;
        inviteButton.Active =
            name.Length == 0
            && !record.IsPlayer
            && !record.IsBot
            && AlliancesManager.Instance.CurrentPlayerData?.Role >= GroupRole.Moderator;
        inviteButton.Interactable = !record.HasBeenInvited;
    }

    private void Invite()
    {
        if (Window?.PlayerInfo is not { } record)
            return;
        inviteButton.Interactable = false;
        Invite(record).Forget();
    }

    /// <summary>A failure gives the button back once the error is read.</summary>
    private async Task Invite(PlayerInfo record)
    {
        if (await AllianceWaiting.Run(() => AlliancesManager.Instance.InvitePlayerAsync(record.BackendId)))
            record.HasBeenInvited = true;
        else if (IsAlive)
            inviteButton.Interactable = true;
    }

    private void CopyId()
    {
        Host.Input.Clipboard.Text = shownId;
        UIMessageController.Instance.ShowMessage("Settings/CopiedToClipboard");
    }
}
