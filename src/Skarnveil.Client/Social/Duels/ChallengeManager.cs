using Skarnveil.Client.Account.Calls;
using Skarnveil.Client.Collection.Decks;
using Skarnveil.Client.LiveOps.Ranked;
using Skarnveil.Client.Menu.Practice;
using Skarnveil.Client.Online;
using Skarnveil.Client.Online.Search;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Social.Chat;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Events.Play;
using Skarnveil.Protocol.Relay;

namespace Skarnveil.Client.Social.Duels;

/// <summary>
/// Friend duels. The challenger checks that the friend is online, invites them by a private message and waits in a
/// relay room of its own, which seats only the friend; the friend accepts from the main menu and joins that room. Only
/// the challenged player's withdrawal or acceptance ends the challenger's wait.
/// </summary>
public sealed class ChallengeManager : Component
{
    private const string OkTerm = "Demo/MainMenu/OK";

    private readonly ChatGlobalManager chat;
    private readonly WindowsManager windows;
    private readonly MatchMakerManager matchMaker;
    private readonly LiveOpsManager liveOps;
    private readonly DeckChecks decks;

    public ChallengeManager(
        ChatGlobalManager chat,
        WindowsManager windows,
        MatchMakerManager matchMaker,
        LiveOpsManager liveOps,
        DeckChecks decks
    )
    {
        (this.chat, this.windows, this.matchMaker, this.liveOps, this.decks) = (
            chat,
            windows,
            matchMaker,
            liveOps,
            decks
        );
        chat.Control.RemovePracticeMatchCallback = OnRemoveFriendDuel;
        chat.Control.AcceptedPracticeMatchCallback = AcceptedFriendDuelNotification;
        Host.Scope.Set(this);
    }

    public static ChallengeManager? Instance => ClientScope.CurrentOrNull?.Find<ChallengeManager>();

    public PracticeState DuelState { get; private set; }

    /// <summary>The challenged player's id, once it is known.</summary>
    public string CurrentOpponentBackendId { get; private set; } = "";

    /// <summary>Counts the challenges made, so that the answer to an earlier one's look-up is known for what it is.</summary>
    private int challenges;
    private bool playsFirst;
    private bool isClassic;
    private int rating;

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    public void OpenStartChallengeWindow(PlayerDuelPopUpData challenged) =>
        windows.OpenWindow<DuelPopupWindow>(challenged);

    /// <summary>Challenges a player, by id or else by display name, to a duel of the event's mode.</summary>
    public void StartChallengeWithUser(string userName, string backendId, bool playFirst, IPlayEvent playEvent)
    {
        windows.ShowPopUp(
            "Demo/FriendsMenu/WaitingOpponent",
            true,
            false,
            "Demo/MainMenu/CancelButton",
            () => CancelDueling(true)
        );
        (playsFirst, isClassic, DuelState) = (playFirst, playEvent is IRankedEvent, PracticeState.CheckingUser);
        CurrentOpponentBackendId = "";
        if (backendId == "")
            ChallengeByName(userName.Trim(), playEvent, ++challenges).Forget();
        else
            Challenge(backendId, playEvent);
    }

    /// <summary>Accepts the oldest challenge received, joining its challenger's room.</summary>
    public void AcceptPracticeChallenge()
    {
        if (chat.Control.PendingPracticeMatches is not [var challenge, ..])
            return;
        var (deck, practice) = DuelOf(challenge.IsClassic);
        var error =
            deck is null || practice is null ? "MainMenu/NoDeckError"
            : decks.HasHiddenCards(deck) ? "MenuDeck/Error/InvalidDeck"
            : null;
        if (error is not null)
        {
            windows.ShowPopUp(error, true, true, "MainMenu/General/OK");
            CancelPracticeMatchAndRefresh();
            return;
        }
        CustomDebug.Log($"Accept Practice from {challenge.PlayerId}");
        chat.Control.RemovePracticeMatchPending(challenge.PlayerId);
        var first = challenge.PlayerFirst ? challenge.PlayerId : Player.BackendId;
        matchMaker.FindDuel(practice!, deck!, DuelRooms.Of(challenge.PlayerId), guest: null, first);
    }

    /// <summary>Declines the oldest challenge received.</summary>
    public void CancelPracticeMatchAndRefresh()
    {
        if (chat.Control.PendingPracticeMatches is not [var challenge, ..])
            return;
        chat.Control.SendPrivateMessage(challenge.PlayerId, new(PrivateMessages.RemovePractice));
        chat.Control.RemovePracticeMatchPending(challenge.PlayerId);
    }

    /// <summary>Ends the challenger's side: withdraws the invitation, leaves the room and says why unless the player cancelled.</summary>
    public void CancelDueling(bool fromClick)
    {
        var term = DuelState switch
        {
            PracticeState.NotDueling => null,
            PracticeState.CheckingOnline => "CustomErrors/PracticeUserNotOnline",
            PracticeState.CheckingUser => "CustomErrors/PracticeUserNotFound",
            _ => "",
        };
        if (term is null)
            return;
        if (DuelState is PracticeState.SendingDuel or PracticeState.ReceivingDuel)
            chat.Control.SendPrivateMessage(CurrentOpponentBackendId, new(PrivateMessages.RemovePractice));
        if (!fromClick)
            windows.HidePopUp();
        CancelSearch();
        DuelState = PracticeState.NotDueling;
        if (term != "" && !fromClick)
            windows.ShowPopUp(term, true, true, OkTerm);
    }

    /// <summary>
    /// A challenge withdrawn or declined. Only the challenged player's word ends this player's wait, and the player is
    /// told that it was not taken up; anyone else's takes back only their own challenge to this player.
    /// </summary>
    private void OnRemoveFriendDuel(string senderId)
    {
        if (EndChallengeBy(senderId))
            windows.ShowPopUp("Demo/FriendsMenu/DuelDeclined", true, true, OkTerm);
    }

    /// <summary>The challenged player joins the room by itself, so an acceptance only ends a challenge of theirs.</summary>
    private void AcceptedFriendDuelNotification(string senderId) => EndChallengeBy(senderId);

    /// <summary>Whether the word ended a challenge that had reached the challenged player.</summary>
    private bool EndChallengeBy(string senderId)
    {
        chat.Control.RemovePracticeMatchPending(senderId);
        // Once the friend has joined, the duel is a match like any other, which no later message of theirs ends.
        if (DuelState == PracticeState.NotDueling || senderId != CurrentOpponentBackendId || !matchMaker.IsSearching)
            return false;
        var reached = DuelState is PracticeState.SendingDuel or PracticeState.ReceivingDuel;
        CancelDueling(false);
        return reached;
    }

    /// <summary>A challenge that was called off, or followed by another, while the name was looked up goes no further.</summary>
    private async Task ChallengeByName(string userName, IPlayEvent playEvent, int challenge)
    {
        var id = await BackendWrapper.GetPlayerIdByNameAsync(userName);
        if (challenge != challenges || DuelState != PracticeState.CheckingUser)
            return;
        if (id is not null)
            Challenge(id, playEvent);
        else
            CancelDueling(false);
    }

    private void Challenge(string backendId, IPlayEvent playEvent)
    {
        if (backendId == Player.BackendId || backendId == "")
        {
            CancelDueling(false);
            return;
        }
        CurrentOpponentBackendId = backendId;
        if (!TryChallengeMatchStart(playEvent))
            return;
        CheckIfPlayerOnline();
    }

    /// <summary>Asks the chat whether the challenged player is there; only then is the challenge sent.</summary>
    private void CheckIfPlayerOnline()
    {
        DuelState = PracticeState.CheckingOnline;
        var backendId = CurrentOpponentBackendId;
        chat.Control.CheckUserOnline(
            backendId,
            online =>
            {
                if (DuelState != PracticeState.CheckingOnline || backendId != CurrentOpponentBackendId)
                    return;
                if (online)
                    SendPracticeInvitation();
                else
                    CancelDueling(false);
            }
        );
    }

    private void SendPracticeInvitation()
    {
        DuelState = PracticeState.SendingDuel;
        chat.Control.SendPrivateMessage(
            CurrentOpponentBackendId,
            new(PrivateMessages.Practice, rating, Player.PlayerName, playsFirst, isClassic)
        );
    }

    private void CancelSearch()
    {
        CustomDebug.Log("Cancel Search");
        matchMaker.CancelSearch();
    }

    /// <summary>The challenger enters its own duel room, which seats only the challenged player, and waits there.</summary>
    private bool TryChallengeMatchStart(IPlayEvent playEvent)
    {
        CancelSearch();
        DuelState = PracticeState.NotDueling;
        rating = Matchmaking.RatingOf(playEvent);
        var deck = playEvent.GetEventDeck() is { } own && decks.Validate(own, out _) ? own : null;
        // Without a deck of its own for the mode, the challenger plays the first ready-made deck that the rules allow.
        deck ??= Host
            .Scope.Get<GameContent>()
            .PrebuiltDecks.PracticeDecks.Where(each =>
                each.GameMode == (isClassic ? PlayModes.Classic : PlayModes.Skirmish)
            )
            .Select(each => each.ToCardDeck())
            .FirstOrDefault(each => decks.Validate(each, out _, validateOwnership: false));
        var (_, practice) = DuelOf(isClassic);
        if (deck is null || practice is null)
        {
            windows.ShowPopUp("MenuDeck/Error/InvalidDeck", true, true, "MainMenu/General/OK");
            return false;
        }
        matchMaker.FindDuel(
            practice,
            deck,
            DuelRooms.Of(Player.BackendId),
            guest: CurrentOpponentBackendId,
            firstPlayerId: playsFirst ? Player.BackendId : null
        );
        return true;
    }

    /// <summary>The deck of the mode's active event, and the practice event that a duel of that mode is played in.</summary>
    private (CardDeck? Deck, IPlayEvent? Practice) DuelOf(bool classic)
    {
        var modes = liveOps.Modes;
        var deck = classic
            ? modes?.GetActiveEvent<IRankedEvent>()?.GetEventDeck()
            : modes?.GetActiveEvent<IFastModeEvent>()?.GetEventDeck();
        var practice = modes?.GetEvent(classic ? PracticeEventData.ClassicId : PracticeEventData.SkirmishId);
        return (deck, practice?.IsActive() == true ? practice : null);
    }
}
