namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>Which of a tracked quantity's values a battle challenge reads.</summary>
public enum ChallengeValueUsed
{
    Cumulative = 0,
    HighestValue = 10,
    LowestValue = 20,
}

/// <summary>What a battle challenge measures; a member's name is its key in a battle's result map.</summary>
public enum ChallengeVariable
{
    undefined = 0,
    turnsUsedForVictory = 10,
    warlordRemainingHealthOnVictory = 20,
    troopsKilled = 30,
    damageDealtToEnemyWarlord = 40,
    troopsPlayed = 50,
    tacticsUsed = 60,
    troopsPlayedInVictory = 70,
    tacticsPlayedInVictory = 80,
    destroyTroopsWithWarlord = 90,
    playDefender = 100,
    playVengeance = 110,
    playWarcry = 120,
    playRelentless = 130,
    spendEnergyTroopAbilities = 140,
    useWarlordAbility = 150,
    attackEnemywarlordWithYourWarlord = 160,
    troopsPlayed8Energy = 170,
    troopsPlayed6Energy = 175,
    troopsPlayed9Energy = 177,
    troopsPlayedLess2Energy = 180,
    attackWithUnits = 190,
    attackWithUnitsVictory = 200,
    warlordActsVictory = 210,
    playIA = 215,
    playMech = 220,
    playDusk = 225,
    playInfantry = 230,
    playVehicles = 235,
    playVowborn = 240,
    damageDealtToTroops = 250,
    damageDealtWithTactics = 260,
    destroyTroopsWithTroops = 270,
    playTactics5Energy = 280,
    dealDamageWithWarlord = 290,
    troopsPlayed7Attack = 300,
    troopsPlayed2Attack = 310,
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
        challengeResults.GetValueOrDefault(ChallengeVariable.ToString()) is { } result
            ? result.GetCurrentValue(ChallengeValueUsed)
            : -1;

    /// <summary>The level that the results reach; 0 when they do not track its quantity.</summary>
    public int ChallengeLevelReached(IReadOnlyDictionary<string, ChallengeVarResult> challengeResults) =>
        challengeResults.ContainsKey(ChallengeVariable.ToString())
            ? LevelOf(ChallengeCurrentValue(challengeResults))
            : 0;

    /// <summary>The level that a value the server holds reaches, when the results track the quantity.</summary>
    public int ChallengeLevelReached(
        IReadOnlyDictionary<string, ChallengeVarResult> challengeResults,
        int serverValue
    ) => challengeResults.ContainsKey(ChallengeVariable.ToString()) ? LevelOf(serverValue) : 0;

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
