/*
 * Lists the statistics by name, so renaming a member changes the name it goes by unless JsonName
 * pins it, as for Undefined.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.PlayerData;

/// <summary>A player's statistics, which go by their names.</summary>
public enum OnlineStat
{
    [JsonName("undefined")]
    Undefined = 0,
    Xp = 10,
    Rating = 20,
    RatingA = 21,
    RatingB = 22,
    RatingC = 23,
    MaxRating = 30,
    MaxFastRating = 31,
    EventRating = 40,
    LegendPoints = 50,
    Veteran = 60,
    BossScore = 70,
    AchievementPoints = 80,
}
