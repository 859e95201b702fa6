namespace Skarnveil.Rules.Battle.Match;

/// <summary>The kind of a match. The numbers are stored in recordings and in the match history.</summary>
public enum MatchType
{
    Undefined = 0,
    Ranked = 10,
    RankedBot = 20,
    PracticeOffline = 50,
    EventAI = 80,
    Practice = 90,
    Tutorial = 100,
    ClosedDeck = 110,
    ClosedDeckBot = 120,
    Campaign = 130,
    TutorialReplay = 140,
    Duel = 150,
    Replay = 160,
    Unranked = 170,
    UnrankedBot = 180,
    Scene = 190,
    FastMode = 200,
    FastModeBot = 210,
    FastModeRanked = 211,
}
