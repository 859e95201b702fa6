/*
 * Lists an alliance's members as AllianceMemberEntry rows and passes their clicks on through
 * OnMemberClicked. Initialize sorts the members and builds new rows on each call, so it has to be
 * called again when the members or their ratings change.
 */
using Skarnveil.Client.Social.Chat;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>An alliance's members by rating, highest first, under a count of members and places.</summary>
public sealed class AllianceMemberList : Widget
{
    private readonly TolvaneText memberLabel = Literal("", Theme.CaptionText);
    private readonly LinearLayout entryHolder = Column().Spaced(4);

    private readonly ChatGlobalManager? chat;
    private readonly AlliancesManager alliances;

    public AllianceMemberList(ChatGlobalManager? chat, AlliancesManager alliances)
    {
        (this.chat, this.alliances) = (chat, alliances);
        Add(Column(memberLabel, Scroll(entryHolder).Flexible()).Spaced(Theme.SmallGap).Fill());
    }

    public event Action<GroupMember>? OnMemberClicked;

    public IEnumerable<AllianceMemberEntry> Entries => entryHolder.Children.OfType<AllianceMemberEntry>();

    public void Initialize(Group group, IReadOnlyList<GroupMember> members)
    {
        var most = ConfigManager.GetConfig<AlliancesConfig>()?.MaxMemberCount ?? AlliancesManager.MaxGroupMembers;
        memberLabel.Text = $"{Localisation.Current.Get("SocialMenu/Alliances/Members")} {members.Count}/{most}";
        // Places are positions in the sorted order, starting at 1, and ties do not share one:
        // ratings 1200, 1500 and 1500 become 1500, 1500 and 1200 with places 1, 2 and 3.
        // OrderByDescending is a stable sort, which is what keeps equal ratings in their incoming
        // order.
        entryHolder.SetChildren(
            Ordered(group, members, alliances.RankedSeason)
                .Select((member, index) => new AllianceMemberEntry(chat, alliances, group, member, index + 1, Clicked))
        );
    }

    /// <summary>Equal ratings keep the alliance's order.</summary>
    public static IEnumerable<GroupMember> Ordered(
        Group group,
        IEnumerable<GroupMember> members,
        IRankedEvent? season
    ) => members.OrderByDescending(member => AllianceMemberEntry.RatingOf(group, member, season));

    private void Clicked(GroupMember member) => OnMemberClicked?.Invoke(member);
}
