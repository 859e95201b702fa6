using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances.Screens;

/// <summary>
/// What the viewer may do about a member: manage only someone of the same alliance who ranks strictly lower. The server
/// judges each action again.
/// </summary>
public sealed record AllianceMemberRights(GroupMember Member, GroupMember? Viewer, bool IsFriend)
{
    public bool IsSelf => Member.IsPlayer || Member.Id == Viewer?.Id;

    public bool MayManage =>
        Viewer is { } viewer && !IsSelf && viewer.GroupId == Member.GroupId && Member.Role < viewer.Role;

    public bool ShowsChallenge => !IsSelf;

    public bool ShowsAddFriend => !IsSelf && !IsFriend;

    public bool ShowsProfile => !IsSelf;

    public bool ShowsPromote => MayManage && Member.Role < GroupRole.Leader;

    public bool ShowsDemote => MayManage && Member.Role > GroupRole.Member;

    public bool ShowsKick => MayManage;

    public bool ShowsQuit => IsSelf;

    /// <summary>Promoting an Admin hands over the lead.</summary>
    public bool PromotionTransfersLead => Member.Role == GroupRole.Admin;

    /// <summary>Only an Admin or the Leader edits the alliance or its badge.</summary>
    public static bool MayEdit(GroupMember? viewer) => viewer?.Role > GroupRole.Moderator;
}
