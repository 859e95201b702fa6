using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>What a member record shows of the signed-in player as the game holds it now, not as the server stored it.</summary>
public static class MemberReads
{
    extension(GroupMember member)
    {
        /// <summary>The player's own entry shows the name in use now.</summary>
        public string Name => member.IsPlayer ? PlayerDataManager.SingletonManager.PlayerName : member.StoredName;

        /// <summary>The player's own entry shows the score of the ranked season under way, -1 when none is.</summary>
        public int RatingIn(IRankedEvent? season) => member.IsPlayer ? season?.CurrentScore ?? -1 : member.StoredRating;
    }
}
