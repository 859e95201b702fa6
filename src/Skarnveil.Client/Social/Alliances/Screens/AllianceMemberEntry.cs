/*
 * Builds one clickable row for an alliance member and keeps its online mark up to date. Everything
 * but that mark is computed once in the constructor, from the member, the group and the ranked
 * season and draft that AlliancesManager holds at that time, so a changed rating or role needs a
 * new entry. RatingOf is static because AllianceMemberList sorts by the same value that the row
 * displays. The mark follows the chat manager's friend status event until the widget is destroyed.
 */
using Skarnveil.Client.Social.Chat;
using Skarnveil.Client.Social.Profile;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// One member of an alliance: place, portrait, name, role, what they scored in the timed draft under way, this season's
/// rating and whether they are online.
/// </summary>
public sealed class AllianceMemberEntry : Widget
{
    private const float Height = 76;
    private static readonly Colour Away = new(1, 0.92156863f, 0.015686275f, 1);

    private readonly Sprite status = Icon("Circle", 18);

    private readonly ChatGlobalManager? chat;

    /// <param name="alliances">Whose ranked season and timed draft under way the member's scores count in.</param>
    public AllianceMemberEntry(
        ChatGlobalManager? chat,
        AlliancesManager alliances,
        Group group,
        GroupMember member,
        int index,
        Action<GroupMember> onClick
    )
    {
        this.chat = chat;
        Member = member;
        Name = $"AllianceMember/{member.Id}";
        var avatar = new AvatarDisplay(56);
        avatar.ChangeAvatar(PlayerAvatarDataManager.GetItemWithId<PlayerAvatar>(member.AvatarId));
        avatar.ChangeBorder(PlayerAvatarDataManager.GetItemWithId<CosmeticItemAvatarBorder>(member.AvatarBorderId));
        var rating = new AllianceRatingDisplay();
        // A rating of 0 hides the display. For example, with the group in season 12, a member last
        // rated 1500 in season 11 gets 0 from RatingOf, so no rating is shown. Division names need
        // both the member's season above 9 and a ranked season under way; otherwise TextOf gives
        // the plain number.
        rating.Initialize(
            RatingOf(group, member, alliances.RankedSeason),
            disableIfZero: true,
            useSealSystem: member.Season > 9,
            zeroBasedRank: true,
            season: alliances.RankedSeason
        );
        var draftRating = new AllianceRatingDisplay("Cards").Named($"{Name}/DraftRating");
        // GroupRatingIn gives 0 when no draft is under way, so the same rule hides this display
        // then. No season is passed, so a score shows as a plain number.
        draftRating.Initialize(member.GroupRatingIn(alliances.ActiveDraft), disableIfZero: true);
        Add(
            Button(
                    Row(
                            Literal($"{index}", Theme.NumberText).Wide(56),
                            avatar,
                            Column(
                                    PlayerText(member.Name, Theme.NameText with { Wraps = false }),
                                    Label(member.Role.LocalizationString()).Styled(Theme.SmallText)
                                )
                                .Spaced(0)
                                .Flexible(),
                            draftRating.WithTooltip("SocialMenu/Alliances/DraftRating").Wide(110),
                            rating.Wide(220),
                            status
                        )
                        .Spaced(Theme.Gap),
                    () => onClick(member),
                    ButtonLook.Tile with
                    {
                        Plate = member.IsPlayer ? Theme.Chosen : Theme.Tile,
                        Padding = new(14, 6),
                    }
                )
                .Named(Name)
                .Fill()
        );
        this.High(Height);
        // Sets the first colour directly, since the event reports later refreshes and is not
        // subscribed to at all without a chat manager.
        RefreshStatus();
        if (chat is { } presence)
        {
            presence.OnRefreshFriendsStatus += RefreshStatus;
            // The chat manager's event holds a reference to this entry. Without the unsubscription
            // a destroyed row would stay in memory and go on being refreshed, and each rebuild of
            // the list would add more.
            WhenDestroyed(() => presence.OnRefreshFriendsStatus -= RefreshStatus);
        }
    }

    public GroupMember Member { get; }

    /// <summary>
    /// A member's rating counts only in the alliance's season; the player's own is the one held now in the ranked season
    /// under way.
    /// </summary>
    public static int RatingOf(Group group, GroupMember member, IRankedEvent? season) =>
        member.Season != group.CurrentSeason ? 0
        : member.IsPlayer ? season?.CurrentScore ?? member.StoredRating
        : member.StoredRating;

    /// <summary>The player always shows as online to themself.</summary>
    public void RefreshStatus()
    {
        if (Member.Id == "")
            return;
        // The cases are tried in order, so a reported Connected or Away status comes before the
        // test for the player's own entry. Other members with any other status get a fully
        // transparent mark, which keeps its place in the row.
        status.Colour = (chat?.GetPlayerStatus(Member.Id) ?? default) switch
        {
            ChatPlayerStatus.Connected => new Colour(0, 1, 0, 1),
            ChatPlayerStatus.Away => Away,
            _ when Member.IsPlayer => new Colour(0, 1, 0, 1),
            _ => new Colour(0, 0, 0, 0),
        };
    }
}
