using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>The player's invitations, then the alliances open to join, searchable by name.</summary>
public sealed class JoinAllianceMenu : Widget
{
    /// <summary>The most alliances that a list shows.</summary>
    public const int MostListed = GroupFilterRequest.MostAnswered;

    private readonly LinearLayout invitationHolder = Column().Spaced(Theme.SmallGap);
    private readonly Widget invitationList;
    private readonly TolvaneInputField searchInput;
    private readonly TolvaneButton searchButton;
    private readonly TolvaneText emptyText = Label("SocialMenu/Alliances/NoneFound").Centred().Coloured(Theme.Muted);

    private readonly AlliancesManager alliances;
    private readonly WindowsManager windows;
    private readonly MenuLoadingController? spinner;

    /// <param name="spinner">The shell's, turning while the list is sought; none where there is no shell.</param>
    public JoinAllianceMenu(AlliancesManager alliances, WindowsManager windows, MenuLoadingController? spinner)
    {
        (this.alliances, this.windows, this.spinner) = (alliances, windows, spinner);
        searchInput = TextInput("SocialMenu/Alliances/SearchHint", _ => FillOpenAlliances());
        searchButton = PrimaryButton("SocialMenu/Alliances/Search", FillOpenAlliances, "Magnify");
        OpenAlliancesHolder = Recycling<Group, AllianceListEntry>(
            new(1140, AllianceListEntry.Height),
            MakeCell,
            SetCell
        );
        invitationList = Column(Caption("SocialMenu/Alliances/Invitations"), invitationHolder).Spaced(Theme.SmallGap);
        invitationList.Active = false;
        Add(
            Column(
                    invitationList,
                    Row(searchInput.Flexible(), searchButton).Spaced(Theme.Gap),
                    Stack(OpenAlliancesHolder.Fill(), emptyText.At(Anchors.Centre)).Flexible()
                )
                .Spaced(Theme.Gap)
                .Fill()
        );
    }

    public event Action? OnAllianceJoin;

    public event Action? OnRejectInvitation;

    public event Action<Group>? OnDisplayAlliance;

    public RecyclingGrid<Group, AllianceListEntry> OpenAlliancesHolder { get; }

    /// <summary>Set while the invitations are being fetched, so that only one fetch runs.</summary>
    public bool Loading { get; private set; }

    public IReadOnlyList<Group> AllianceList => OpenAlliancesHolder.Items;

    public TolvaneInputField SearchInput => searchInput;

    public void Initialize()
    {
        FillGroupInvitations();
        FillOpenAlliances();
    }

    /// <summary>A failure clears the mark too, so that the next time the menu is filled it asks again.</summary>
    public void FillGroupInvitations()
    {
        if (Loading)
            return;
        Loading = true;
        invitationList.Active = false;
        invitationHolder.SetChildren([]);
        FillInvitations().Forget();
    }

    /// <summary>The loading mark goes once the list has answered, whatever its answer.</summary>
    public void FillOpenAlliances()
    {
        searchButton.Interactable = false;
        spinner?.ShowLoading();
        FillList(searchInput.Text.Trim()).Forget();
    }

    /// <summary>Alliances with members whose names hold the search, in any case, as many as a list shows.</summary>
    public static List<Group> Filtered(IEnumerable<Group?> alliances, string filter) =>
        [
            .. alliances
                .OfType<Group>()
                .Where(group => group.MemberCount > 0)
                .Where(group => filter == "" || NameSkeleton.Holds(group.Name, filter))
                .Take(MostListed),
        ];

    private async Task FillInvitations()
    {
        var invitations = await alliances.FetchGroupInvitationsAsync(forceRefresh: false);
        if (invitations is null)
        {
            Loading = false;
            return;
        }
        if (!IsAlive)
            return;
        Loading = false;
        invitationList.Active = invitations.Count > 0;
        invitationHolder.SetChildren(
            invitations
                .Where(invitation => invitation.Group is { MemberCount: > 0 })
                .Select(invitation => Invitation(invitation.Group))
        );
    }

    private async Task FillList(string filter)
    {
        var list = await alliances.GetGroupListAsync(filter);
        spinner?.HideLoading();
        if (!IsAlive)
            return;
        searchButton.Interactable = true;
        if (list is null)
            return;
        OpenAlliancesHolder.Items = Filtered(list, filter);
        emptyText.Active = OpenAlliancesHolder.Items.Count == 0;
    }

    private AllianceListEntry MakeCell()
    {
        var cell = new AllianceListEntry(alliances, windows);
        cell.OnAllianceJoin += _ => OnAllianceJoin?.Invoke();
        cell.OnInfoClick += alliance => OnDisplayAlliance?.Invoke(alliance);
        return cell;
    }

    private static void SetCell(AllianceListEntry cell, Group alliance) => cell.Initialize(alliance);

    /// <summary>A turned-down invitation leaves the list at once, and the block goes with the last one.</summary>
    private void Dismissed(AllianceListEntry entry)
    {
        entry.Destroy();
        invitationList.Active = invitationHolder.Children.OfType<AllianceListEntry>().Any(other => other.IsAlive);
    }

    private AllianceListEntry Invitation(Group alliance)
    {
        var entry = new AllianceListEntry(alliances, windows, isInvitation: true);
        entry.Initialize(alliance);
        entry.OnAllianceJoin += _ => OnAllianceJoin?.Invoke();
        entry.OnRejectInvitation += _ =>
        {
            Dismissed(entry);
            OnRejectInvitation?.Invoke();
        };
        entry.OnInfoClick += shown => OnDisplayAlliance?.Invoke(shown);
        return entry;
    }
}
