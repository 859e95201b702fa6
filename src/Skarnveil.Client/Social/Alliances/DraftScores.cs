using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>What an alliance and each of its members have scored in a timed draft; 0 while none is under way.</summary>
public static class DraftScores
{
    extension(Group group)
    {
        public int DraftRatingIn(TimedDraftEvent? draft) => draft is null ? 0 : group.GetEventScore(draft.GetID());
    }

    extension(GroupMember member)
    {
        public int GroupRatingIn(TimedDraftEvent? draft) => draft is null ? 0 : member.GetEventScore(draft.GetID());
    }
}
