namespace Skarnveil.Rules.Decks;

/// <summary>The ways to play. Decks and events each belong to one.</summary>
public enum PlayModes
{
    Classic = 0,
    Duel = 1,
    PracticeHall = 2,
    Dungeon = 3,
    Tutorial = 4,
    CutScene = 5,
    OfflinePractice = 6,
    ClosedDeck = 7,
    Campaign = 8,
    TutorialReplay = 9,
    Replay = 10,
    RankedFriendly = 11,
    OwnDeckTraining = 12,
    Skirmish = 13,
    Battle4Skarnveil = 14,
}
