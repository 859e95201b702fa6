using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>What an alliance and each of its members have scored in the timed draft under way; 0 while none is.</summary>
public static class DraftScores
{
    /// <summary>The timed draft whose scores the alliance screens show.</summary>
    public static TimedDraftEvent? ActiveDraft => GameModes.Instance?.GetActiveEvent<TimedDraftEvent>();

    extension(Group group)
    {
        public int DraftRating => ActiveDraft is { } draft ? group.GetEventScore(draft.GetID()) : 0;
    }

    extension(GroupMember member)
    {
        public int GroupRating => ActiveDraft is { } draft ? member.GetEventScore(draft.GetID()) : 0;
    }
}
