using Skarnveil.Core.Json;

namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>Which of a tracked quantity's values a battle challenge reads.</summary>
public enum ChallengeValueUsed
{
    Cumulative = 0,
    HighestValue = 10,
    LowestValue = 20,
}

/// <summary>What a battle challenge measures; a member's name is its key in a battle's result map.</summary>
[CamelCaseNames]
public enum ChallengeVariable
{
    Undefined = 0,
    TurnsUsedForVictory = 10,
    WarlordRemainingHealthOnVictory = 20,
    TroopsKilled = 30,
    DamageDealtToEnemyWarlord = 40,
    TroopsPlayed = 50,
    TacticsUsed = 60,
    TroopsPlayedInVictory = 70,
    TacticsPlayedInVictory = 80,
    DestroyTroopsWithWarlord = 90,
    PlayDefender = 100,
    PlayVengeance = 110,
    PlayWarcry = 120,
    PlayRelentless = 130,
    SpendEnergyTroopAbilities = 140,
    UseWarlordAbility = 150,
    AttackEnemywarlordWithYourWarlord = 160,
    TroopsPlayed8Energy = 170,
    TroopsPlayed6Energy = 175,
    TroopsPlayed9Energy = 177,
    TroopsPlayedLess2Energy = 180,
    AttackWithUnits = 190,
    AttackWithUnitsVictory = 200,
    WarlordActsVictory = 210,
    PlayIA = 215,
    PlayMech = 220,
    PlayDusk = 225,
    PlayInfantry = 230,
    PlayVehicles = 235,
    PlayVowborn = 240,
    DamageDealtToTroops = 250,
    DamageDealtWithTactics = 260,
    DestroyTroopsWithTroops = 270,
    PlayTactics5Energy = 280,
    DealDamageWithWarlord = 290,
    TroopsPlayed7Attack = 300,
    TroopsPlayed2Attack = 310,
}

/// <summary>One tracked quantity of a battle: the highest and lowest it stood at, and its sum.</summary>
public sealed class ChallengeVarResult
{
    public int HighestValue;

    /// <summary>The largest integer until a value is recorded.</summary>
    public int LowestValue = int.MaxValue;
    public int CumulativeValue;

    /// <summary>The value that a challenge reads; -1 for a lowest value that was never recorded.</summary>
    public int GetCurrentValue(ChallengeValueUsed used) =>
        used switch
        {
            ChallengeValueUsed.HighestValue => HighestValue,
            ChallengeValueUsed.LowestValue => LowestValue == int.MaxValue ? -1 : LowestValue,
            _ => CumulativeValue,
        };
}

/// <summary>
/// An authored battle challenge: a target on one of the battle's tracked quantities, with one target for each level. A
/// level is reached by the same comparison as a mission's milestone.
/// </summary>
public sealed class ChallengeSerialData
{
    public string ChallengeId = "";
    public ChallengeVariable ChallengeVariable;
    public ChallengeValueUsed ChallengeValueUsed;
    public ChallengeComparison ChallengeComparison;
    public List<int> TargetValues = [];

    /// <summary>The value that the results give it; -1 when they do not track its quantity.</summary>
    public int ChallengeCurrentValue(IReadOnlyDictionary<string, ChallengeVarResult> challengeResults) =>
        challengeResults.GetValueOrDefault(EnumNames.Of(ChallengeVariable)) is { } result
            ? result.GetCurrentValue(ChallengeValueUsed)
            : -1;

    /// <summary>The level that the results reach; 0 when they do not track its quantity.</summary>
    public int ChallengeLevelReached(IReadOnlyDictionary<string, ChallengeVarResult> challengeResults) =>
        challengeResults.ContainsKey(EnumNames.Of(ChallengeVariable))
            ? LevelOf(ChallengeCurrentValue(challengeResults))
            : 0;

    /// <summary>The level that a value the server holds reaches, when the results track the quantity.</summary>
    public int ChallengeLevelReached(
        IReadOnlyDictionary<string, ChallengeVarResult> challengeResults,
        int serverValue
    ) => challengeResults.ContainsKey(EnumNames.Of(ChallengeVariable)) ? LevelOf(serverValue) : 0;

    /// <summary>One more than the last target that the value satisfies; a negative value, which is no value, reaches none.</summary>
    private int LevelOf(int value)
    {
        var level = 0;
        if (value < 0)
            return level;
        for (var index = 0; index < TargetValues.Count; index++)
            if (ChallengeComparison.Compare(value, TargetValues[index]))
                level = index + 1;
        return level;
    }
}
