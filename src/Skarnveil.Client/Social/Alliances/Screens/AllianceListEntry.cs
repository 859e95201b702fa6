/*
 * Shows one alliance as a row and sends the player's join, accept or reject to AlliancesManager.
 * The constructor builds the widgets, wires the buttons and fixes whether the entry is an
 * invitation; Initialize then fills the row and can be called again for another alliance. A press
 * goes through Shown, which hands over the alliance held in AllianceData at that moment. The
 * asynchronous Join and Dismiss wait for the call through AllianceWaiting and raise OnAllianceJoin
 * or OnRejectInvitation on success. The row does not refresh or remove itself then, so its owner
 * has to act on those events.
 */
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// An alliance in a list: badge, name, language, members and rating, with its details and a way in. Its buttons act on
/// whichever alliance it shows now, so a cell of a scrolling list can show another.
/// </summary>
public sealed class AllianceListEntry : Widget
{
    public const float Height = 96;

    private readonly AllianceBadgeDrawer badge = new(72);
    private readonly TolvaneText nameText = PlayerText("", Theme.NameText with { Wraps = false });
    private readonly TolvaneText regionText = Literal("", Theme.SmallText);
    private readonly TolvaneText memberCountText = Literal("", Theme.NameText);
    private readonly TolvaneText ratingText = Literal("", Theme.NameText);
    private readonly TolvaneButton rejectButton;

    /// <summary>A list's entry joins; an invitation's accepts and may also be turned down.</summary>
    private readonly AlliancesManager alliances;
    private readonly WindowsManager windows;

    public AllianceListEntry(AlliancesManager alliances, WindowsManager windows, bool isInvitation = false)
    {
        (this.alliances, this.windows) = (alliances, windows);
        IsInvitation = isInvitation;
        JoinButton = PrimaryButton(isInvitation ? "SocialMenu/Alliances/Accept" : "SocialMenu/Alliances/Join", Join)
            .Sized(230, Theme.ControlHeight);
        // The lambda reads OnInfoClick at the time of the press. Passing the event's value here
        // would capture null, as nobody can have subscribed while the constructor runs.
        InfoButton = IconButton("InformationOutline", () => Shown(OnInfoClick))
            .WithTooltip("SocialMenu/Alliances/Details");
        rejectButton = IconButton("Close", Dismiss).WithTooltip("SocialMenu/Alliances/Reject");
        // The button is built for both kinds of entry and merely hidden in a plain list, so
        // Initialize can name it without a null check.
        rejectButton.Active = isInvitation;
        Add(
            Row(
                    badge,
                    Column(nameText, regionText).Spaced(0).Flexible(),
                    Row(Icon("AccountGroup", 26, Theme.Muted), memberCountText).Spaced(6).Wide(120),
                    Row(Icon("ShieldStar", 26, Theme.Brass), ratingText).Spaced(6).Wide(140),
                    InfoButton,
                    JoinButton,
                    rejectButton
                )
                .Spaced(Theme.Gap)
                .Padded(Theme.Gap, 8)
                .On(isInvitation ? Theme.Chosen : Theme.Tile)
                .Fill()
        );
        this.High(Height);
    }

    public event Action<Group>? OnAllianceJoin;

    public event Action<Group>? OnInfoClick;

    public event Action<Group>? OnRejectInvitation;

    public bool IsInvitation { get; }

    public Group? AllianceData { get; private set; }

    public TolvaneButton JoinButton { get; }

    public TolvaneButton InfoButton { get; }

    /// <summary>
    /// An open alliance with a free place may be joined; a private one says so on its button. An invitation may be
    /// accepted while a place is free, whatever the privacy.
    /// </summary>
    public void Initialize(Group? alliance)
    {
        if (alliance is null)
        {
            CustomDebug.LogError($"Alliance for {Name} is null");
            Destroy();
            return;
        }
        AllianceData = alliance;
        // Set before the button names, which are built from it: an alliance with id 7 gives
        // "Alliance/7" and "Alliance/7/Details".
        Name = $"Alliance/{alliance.GroupId}";
        JoinButton.Name = $"{Name}/{(IsInvitation ? "Accept" : "Join")}";
        InfoButton.Name = $"{Name}/Details";
        rejectButton.Name = $"{Name}/Reject";
        // One limit serves both the count shown and the test for a free place, so the two agree;
        // the constant stands in while no config is loaded.
        var most = ConfigManager.GetConfig<AlliancesConfig>()?.MaxMemberCount ?? AlliancesManager.MaxGroupMembers;
        nameText.Text = alliance.Name;
        regionText.Text = Localisation.Current.Get(AllianceLanguages.Term(alliance.Region));
        memberCountText.Text = $"{alliance.MemberCount}/{most}";
        ratingText.Text = $"{alliance.Rating}";
        badge.Draw(alliance.Badge);
        var full = alliance.IsFullAt(most);
        var isPrivate = !IsInvitation && alliance.Privacy == GroupPrivacy.Private;
        // Set on each call, in both directions, because the cell may have shown a full or private
        // alliance before. A full alliance disables the button but keeps the Join or Accept label;
        // the privacy label appears for a private one outside an invitation.
        JoinButton.Interactable = !full && !isPrivate;
        JoinButton.Text?.SetTerm(
            isPrivate ? AllianceLanguages.PrivacyTerm(GroupPrivacy.Private)
            : IsInvitation ? "SocialMenu/Alliances/Accept"
            : "SocialMenu/Alliances/Join"
        );
    }

    private void Join() => Shown(alliance => Join(alliance).Forget());

    private void Dismiss() => Shown(alliance => Dismiss(alliance).Forget());

    private async Task Join(Group alliance)
    {
        // The two calls report success differently: accepting returns a bool, while joining
        // returns an object that is null on failure.
        var joined = IsInvitation
            ? await AllianceWaiting.Run(windows, () => alliances.AcceptInvitationAsync(alliance.GroupId))
            : await AllianceWaiting.Run(windows, () => alliances.JoinGroupAsync(alliance.GroupId)) is not null;
        // Raises the event with the alliance that was pressed, not with AllianceData, which may
        // have changed during the wait if the cell was given another alliance.
        if (joined)
            OnAllianceJoin?.Invoke(alliance);
    }

    private async Task Dismiss(Group alliance)
    {
        if (await AllianceWaiting.Run(windows, () => alliances.RejectInvitationAsync(alliance.GroupId)))
            OnRejectInvitation?.Invoke(alliance);
    }

    private void Shown(Action<Group>? act)
    {
        // Before the first successful Initialize there is no alliance, and a press does nothing.
        // An event without subscribers arrives here as a null act and is skipped too.
        if (AllianceData is { } alliance)
            act?.Invoke(alliance);
    }
}
