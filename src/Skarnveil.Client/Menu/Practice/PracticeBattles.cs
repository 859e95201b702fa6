using Skarnveil.Client.Online;

namespace Skarnveil.Client.Menu.Practice;

/// <summary>Starts battles against the computer.</summary>
public static class PracticeBattles
{
    /// <summary>A ready-made deck as one that can be shown and played, under its name in the player's language.</summary>
    public static CardDeck ToCardDeck(this PrebuiltDeck prebuilt) =>
        CardDeck.FromPrebuilt(prebuilt.DeckId, prebuilt, Localisation.Current.Find(prebuilt.CopyNameTerm));

    /// <summary>
    /// The battle has the rules of the deck's mode, and begins unless a match is being made already. Without a deck for
    /// the opponent, the computer picks one; a deck that the mode does not allow is refused on the window stack.
    /// </summary>
    public static void Start(
        MatchMakerManager matchMaker,
        WindowsManager windows,
        CardDeck deck,
        CardDeck? opponent = null
    )
    {
        if (
            PracticeEvent.For(deck.GameMode) is not { } practice
            || !practice.ValidateEventDeck(deck, validateOwnership: false)
        )
        {
            windows.ShowPopUp("MenuDeck/Error/InvalidDeck", true, true, "MainMenu/General/OK");
            return;
        }

        var player = PlayerDataManager.SingletonManager;
        player.TutorialStageIndex = -1;
        if (!player.DemoData.GameAfterTutorialPlayed)
        {
            player.DemoData.GameAfterTutorialPlayed = true;
            player.UploadOnlineDemoData();
        }
        if (matchMaker.SearchState != SearchOpponentState.Inactive)
            return;
        matchMaker.StartMatch(
            opponent is null ? PlayModes.OfflinePractice : PlayModes.OwnDeckTraining,
            practice,
            deck,
            opponent
        );
    }
}
