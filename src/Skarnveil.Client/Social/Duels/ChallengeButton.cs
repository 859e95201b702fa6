/*
 * Shows a button while at least one challenge is pending, and asks about the first in the list
 * when pressed. Visibility is worked out on construction and again whenever the badge board
 * notifies of a kind related to ChallengeMatch. The answer goes to ChallengeManager, which reads
 * the pending list itself to accept or decline.
 */
using Skarnveil.Client.Shell.Badges;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Social.Duels;

/// <summary>
/// The main menu's button that shows while a challenge from another player waits: it asks whether to accept the
/// oldest, and hides until the challenges change again.
/// </summary>
public sealed class ChallengeButton : Widget
{
    private readonly TolvaneButton button;
    private readonly PrivateControl? control;
    private readonly WindowsManager windows;
    private readonly ChallengeManager? duels;

    /// <param name="chat">None before sign-in, when no challenge can come.</param>
    public ChallengeButton(ChatGlobalManager? chat, WindowsManager windows, ChallengeManager? duels, BadgeBoard badges)
    {
        (control, this.windows, this.duels) = (chat?.Control, windows, duels);
        button = Add(
            PrimaryButton("Demo/FriendsMenu/Challenges", OnClick, "SwordCross").Named("Demo/FriendsMenu/Challenges")
        );
        badges.Notified += OnNotify;
        // The board is passed in from outside, and its event would go on calling this widget after
        // its destruction.
        WhenDestroyed(() => badges.Notified -= OnNotify);
        ShowWhilePending();
    }

    private void OnNotify(Type kind)
    {
        if (BadgeBoard.AreRelated(kind, typeof(ChallengeMatch)))
            ShowWhilePending();
    }

    /// <summary>
    /// Without a control the count is null, and null &gt; 0 is false, so the button stays hidden.
    /// </summary>
    private void ShowWhilePending() => button.Active = control?.PendingPracticeMatches.Count > 0;

    private void OnClick()
    {
        // The pattern fails on null and on an empty list, as when the challenge was withdrawn
        // before the press.
        if (control?.PendingPracticeMatches is not [var challenge, ..])
        {
            button.Active = false;
            return;
        }
        // Hidden before the question opens, so the same challenge is not asked about twice; a
        // later related notification brings the button back if any challenge is still pending.
        button.Active = false;
        var mode = challenge.IsClassic ? "MainMenu/GameMode/Classic" : "MainMenu/GameMode/Skirmish";
        windows.OpenWindow<PlayerQuestion>(
            new PlayerQuestionData(
                challenge.PlayerName,
                "Demo/FriendsMenu/ReceiveChallenge",
                "Demo/MainMenu/OK",
                () => duels?.AcceptPracticeChallenge(),
                "Demo/MainMenu/CancelButton"
            )
            {
                Values = [Localisation.Current.Get(mode)],
                No = () => duels?.CancelPracticeMatchAndRefresh(),
            }
        );
    }
}
