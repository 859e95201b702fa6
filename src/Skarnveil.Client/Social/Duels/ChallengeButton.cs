using Skarnveil.Client.Social.Chat;

namespace Skarnveil.Client.Social.Duels;

/// <summary>
/// The main menu's button that shows while a challenge from another player waits: it asks whether to accept the
/// oldest, and hides until the next challenge arrives.
/// </summary>
public sealed class ChallengeButton : Widget
{
    private readonly TolvaneButton button;
    private int shownFor;

    public ChallengeButton()
    {
        button = Add(
            PrimaryButton("Demo/FriendsMenu/Challenges", OnClick, "SwordCross").Named("Demo/FriendsMenu/Challenges")
        );
        button.Active = false;
    }

    private static PrivateControl? Control => ChatGlobalManager.Instance?.Control;

    protected override void Update()
    {
        // Shown exactly while a challenge waits that the player has not yet been asked about.
        var pending = Control?.PendingPracticeMatches.Count ?? 0;
        if (pending < shownFor)
            shownFor = pending;
        button.Active = pending > shownFor;
    }

    private void OnClick()
    {
        if (Control?.PendingPracticeMatches is not [var challenge, ..])
        {
            button.Active = false;
            return;
        }
        shownFor = Control.PendingPracticeMatches.Count;
        button.Active = false;
        var mode = challenge.isClassic ? "MainMenu/GameMode/Classic" : "MainMenu/GameMode/Skirmish";
        WindowsManager.Instance.OpenWindow<PlayerQuestion>(
            new PlayerQuestionData(
                challenge.playerName,
                "Demo/FriendsMenu/ReceiveChallenge",
                "Demo/MainMenu/OK",
                () => ChallengeManager.Instance?.AcceptPracticeChallenge(),
                "Demo/FriendsMenu/Decline"
            )
            {
                Values = [Localisation.Current.Get(mode)],
                No = () => ChallengeManager.Instance?.CancelPracticeMatchAndRefresh(),
            }
        );
    }
}
