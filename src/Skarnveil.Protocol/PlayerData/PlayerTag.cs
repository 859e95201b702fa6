using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.PlayerData;

/// <summary>The tags and attributes by which players are told apart. They travel as their names.</summary>
public enum PlayerTag
{
    CollectedFirstDeck = 0,
    ValueSpent = 1,
    DaysSinceLastLogin = 2,
    Spender = 3,
    Mobile = 4,
    IOSDevice = 5,
    AndroidDevice = 6,

    [JsonName("backend")]
    Backend = 7,

    [JsonName("desktopStore")]
    DesktopStore = 8,
    PlayerAgeInDays = 9,
    MatchesWon = 10,
    CompletedDailyLogin = 11,
    FinishedFTUETutorial = 20,
    FinishedOnboarding = 50,
    ConvertedSkirmishDeck = 55,

    [JsonName("mobile")]
    MobileLowerCase = 99,
}
