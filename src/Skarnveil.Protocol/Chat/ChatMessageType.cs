namespace Skarnveil.Protocol.Chat;

/// <summary>The kind of a record published to a channel; the number travels.</summary>
public enum ChatMessageType
{
    Practice = 0,
    DeletePractice = 10,
    Join = 20,
    Leave = 30,
    AskLeadership = 40,
    Message = 50,
    KickPlayer = 60,
    InvitePlayer = 70,
    Promoted = 80,
    Demoted = 90,
    Announcement = 100,
    PracticeMatchStarted = 110,
    PracticeMatchEnd = 120,
    Rally = 130,
    ReplayShare = 140,
    DeckShare = 150,
    RewardShare = 160,
}

/// <summary>What each kind of record may do.</summary>
public static class ChatMessageTypes
{
    extension(ChatMessageType type)
    {
        /// <summary>Whether a channel's cache keeps records of the kind; the others only have effects.</summary>
        public bool IsCached =>
            type
                is not (
                    ChatMessageType.Practice
                    or ChatMessageType.DeletePractice
                    or ChatMessageType.Announcement
                    or ChatMessageType.Rally
                );

        /// <summary>
        /// Whether a game may publish it. The others come from the server's own side, such as the notices of who joined,
        /// left, was kicked or changed rank, or from nobody yet.
        /// </summary>
        public bool IsSentByGames =>
            type
                is ChatMessageType.AskLeadership
                    or ChatMessageType.Message
                    or ChatMessageType.InvitePlayer
                    or ChatMessageType.PracticeMatchEnd
                    or ChatMessageType.DeckShare;

        /// <summary>A notice of a change of an alliance's members, which only the server publishes, in its channel.</summary>
        public bool IsMembershipNotice =>
            type
                is ChatMessageType.Join
                    or ChatMessageType.Leave
                    or ChatMessageType.KickPlayer
                    or ChatMessageType.Promoted
                    or ChatMessageType.Demoted;

        /// <summary>Whether the kind is a notice about an alliance, which only an alliance's channel carries.</summary>
        public bool IsAllianceNotice =>
            type.IsMembershipNotice || type is ChatMessageType.AskLeadership or ChatMessageType.InvitePlayer;

        /// <summary>What a player banned from a kind of channel may not say there.</summary>
        public bool IsSpeech => type is ChatMessageType.Message or ChatMessageType.DeckShare;
    }
}
