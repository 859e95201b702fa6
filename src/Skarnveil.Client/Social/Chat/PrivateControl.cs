using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Social.Alliances;
using Skarnveil.Core.Time;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Social.Chat;

/// <summary>One challenge to a duel that the player has received.</summary>
public sealed record PracticeMatchPending(
    string PlayerId,
    string PlayerName,
    string Elo,
    bool PlayerFirst,
    bool IsClassic
);

/// <summary>
/// The private control messages between games: challenges, online checks and the check that keeps one account from
/// playing in two places. Only what a message's proven sender may say is heard from it.
/// </summary>
/// <param name="giveWay">Stops this game for the player's other one, which signed in later.</param>
public sealed class PrivateControl(
    ChatGlobalManager chat,
    AlliancesManager alliances,
    BadgeBoard badges,
    Action giveWay
)
{
    public const int MaxFriendChallenges = 99;
    private const double OnlineCheckSeconds = 4;
    private const long RecentMs = 120_000;
    private const long SignInWindowMs = 14_400_000;

    private readonly List<PracticeMatchPending> pending = [];
    private OnlineCheck? check;
    private double now;

    /// <summary>The server time at which this game signed in.</summary>
    public long SignedInAt { get; set; }

    /// <summary>The challenges received, oldest first.</summary>
    public IReadOnlyList<PracticeMatchPending> PendingPracticeMatches => pending;

    /// <summary>Told the challenger's id when a challenge is withdrawn or turned down.</summary>
    public Action<string> RemovePracticeMatchCallback { get; set; } = _ => { };

    /// <summary>Told the challenger's id when the challenged player accepted.</summary>
    public Action<string> AcceptedPracticeMatchCallback { get; set; } = _ => { };

    public void SendPrivateMessage(string playerId, PrivateMessageData message) => chat.SendPrivate(playerId, message);

    /// <summary>
    /// Asks a player whether they are online. Only that player's answer, or this check's own time-out, ends it; a
    /// later check replaces it, and the earlier one's time-out then ends nothing.
    /// </summary>
    public void CheckUserOnline(string playerId, Action<bool> callback)
    {
        check = new OnlineCheck(playerId, callback, now + OnlineCheckSeconds);
        SendPrivateMessage(playerId, new(PrivateMessages.CheckUserOnline));
    }

    public void RemovePracticeMatchPending(string playerId)
    {
        var index = pending.FindIndex(challenge => challenge.PlayerId == playerId);
        if (index < 0)
            return;
        pending.RemoveAt(index);
        ChallengesChanged();
    }

    internal void SendDuplicateCheck()
    {
        CustomDebug.Log($"SendDuplicateCheck with message: {PrivateMessages.DuplicateConnectionCheck}");
        SendPrivateMessage(
            chat.PlayerId,
            new(PrivateMessages.DuplicateConnectionCheck, SignedInAt, TimeHelper.ServerTime)
        );
    }

    internal void Update(double time)
    {
        now = time;
        if (check is { } running && now >= running.Until)
        {
            check = null;
            chat.ReportStatus(running.PlayerId, ChatPlayerStatus.Disconnected);
            running.Callback(false);
        }
    }

    internal void Received(string sender, string text)
    {
        if (ChatCodec.ReadRecord<PrivateMessageData>(text) is not { } message)
        {
            CustomDebug.LogWarning($"A private message from {sender} does not read: {text}");
            return;
        }
        if (sender == chat.PlayerId)
        {
            FromOwnAccount(message);
            return;
        }
        switch (message.MessageType)
        {
            case PrivateMessages.Practice:
                Challenged(sender, message);
                break;
            case PrivateMessages.RemovePractice:
                RemovePracticeMatchPending(sender);
                RemovePracticeMatchCallback(sender);
                break;
            case PrivateMessages.AcceptPractice:
                RemovePracticeMatchPending(sender);
                AcceptedPracticeMatchCallback(sender);
                break;
            case PrivateMessages.CheckUserOnline:
                SendPrivateMessage(sender, new(PrivateMessages.AckUserOnline));
                break;
            case PrivateMessages.AckUserOnline when check is { } running && running.PlayerId == sender:
                check = null;
                running.Callback(true);
                break;
            case PrivateMessages.WebShopPurchase:
                // Nothing here sells through a web shop, so no delivery waits in the inbox; the message is only noted.
                CustomDebug.Log("A web-shop purchase arrived");
                break;
            case PrivateMessages.RefreshInvites:
                alliances.FetchGroupInvitationsAsync(forceRefresh: true).Forget();
                break;
        }
    }

    private void Challenged(string sender, PrivateMessageData message)
    {
        var blocked = chat.CheckBlockedList(sender);
        if (blocked || pending.Count >= MaxFriendChallenges)
        {
            if (blocked)
                CustomDebug.LogWarning($"Received practice match from blocked player {sender}");
            CustomDebug.Log($"Max friend challenge invites reached, cancelling received from {sender}");
            SendPrivateMessage(sender, new(PrivateMessages.RemovePractice));
            return;
        }
        var elo = int.TryParse(message.Parameter1, System.Globalization.CultureInfo.InvariantCulture, out var rating)
            ? rating
            : 0;
        pending.Add(
            new(
                sender,
                message.Parameter2,
                elo.ToString(System.Globalization.CultureInfo.InvariantCulture),
                message.GetPlayerFirst(),
                message.GetIsClassic()
            )
        );
        CustomDebug.Sink.Info($"A challenge to a duel came from {sender}");
        ChallengesChanged();
    }

    /// <summary>
    /// The challenge button listens for a change of challenges, and the friends badges count them: both hear of every
    /// change at once, so that no badge still counts a challenge that was withdrawn.
    /// </summary>
    private void ChallengesChanged()
    {
        badges.Refresh<FriendsBadge>();
        badges.Refresh<ChallengeMatch>();
    }

    /// <summary>
    /// The session that signed in first keeps playing: one that hears of a later sign-in of its account tells that one
    /// to stop, and one told so by a session that signed in before it stops.
    /// </summary>
    private void FromOwnAccount(PrivateMessageData message)
    {
        switch (message.MessageType)
        {
            case PrivateMessages.DuplicateConnectionCheck when message.GetSignInTime() > SignedInAt:
                CustomDebug.Log($"SendDuplicateCheck with message: {PrivateMessages.ExpelForDuplicateConnection}");
                SendPrivateMessage(
                    chat.PlayerId,
                    new(PrivateMessages.ExpelForDuplicateConnection, SignedInAt, TimeHelper.ServerTime)
                );
                Diagnose("Receive DuplicateConnectionCheck", message);
                break;
            case PrivateMessages.DuplicateConnectionCheck:
                break;
            case PrivateMessages.ExpelForDuplicateConnection:
                Diagnose("Receive ExpelForDuplicateConnection", message);
                if (message.GetSignInTime() < SignedInAt)
                    GiveWay(message);
                break;
            default:
                CustomDebug.Log("Received private message with the same id, but not related duplicate connections");
                break;
        }
    }

    /// <summary>Only a word that is recent, or from a session that signed in lately, stops this one.</summary>
    private void GiveWay(PrivateMessageData message)
    {
        var current = TimeHelper.ServerTime;
        if (
            !PlayerDataManager.SingletonManager.ModTools.NotCheckDuplicate
            && (message.GetCurrentTime() > current - RecentMs || message.GetSignInTime() > current - SignInWindowMs)
        )
            giveWay();
    }

    /// <summary>Whoever runs the server hears of every second sign-in, with both sessions' times.</summary>
    private static void Diagnose(string kind, PrivateMessageData message) =>
        ServerScriptHandler.LogErrorToEventStream(
            $"{kind} servertime: {message.GetSignInTime()} currenttime: {message.GetCurrentTime()}"
        );

    private sealed record OnlineCheck(string PlayerId, Action<bool> Callback, double Until);
}
