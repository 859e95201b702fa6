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
    public int highestValue;

    /// <summary>The largest integer until a value is recorded.</summary>
    public int lowestValue = int.MaxValue;
    public int cumulativeValue;

    /// <summary>The value that a challenge reads; -1 for a lowest value that was never recorded.</summary>
    public int GetCurrentValue(ChallengeValueUsed used) =>
        used switch
        {
            ChallengeValueUsed.HighestValue => highestValue,
            ChallengeValueUsed.LowestValue => lowestValue == int.MaxValue ? -1 : lowestValue,
            _ => cumulativeValue,
        };
}

/// <summary>
/// An authored battle challenge: a target on one of the battle's tracked quantities, with one target for each level. A
/// level is reached by the same comparison as a mission's milestone.
/// </summary>
public sealed class ChallengeSerialData
{
    public string challengeId = "";
    public ChallengeVariable challengeVariable;
    public ChallengeValueUsed challengeValueUsed;
    public ChallengeComparison challengeComparison;
    public List<int> targetValues = [];

    /// <summary>The value that the results give it; -1 when they do not track its quantity.</summary>
    public int ChallengeCurrentValue(IReadOnlyDictionary<string, ChallengeVarResult> challengeResults) =>
        challengeResults.GetValueOrDefault(challengeVariable.ToString()) is { } result
            ? result.GetCurrentValue(challengeValueUsed)
            : -1;

    /// <summary>The level that the results reach; 0 when they do not track its quantity.</summary>
    public int ChallengeLevelReached(IReadOnlyDictionary<string, ChallengeVarResult> challengeResults) =>
        challengeResults.ContainsKey(challengeVariable.ToString())
            ? LevelOf(ChallengeCurrentValue(challengeResults))
            : 0;

    /// <summary>The level that a value the server holds reaches, when the results track the quantity.</summary>
    public int ChallengeLevelReached(
        IReadOnlyDictionary<string, ChallengeVarResult> challengeResults,
        int serverValue
    ) => challengeResults.ContainsKey(challengeVariable.ToString()) ? LevelOf(serverValue) : 0;

    /// <summary>One more than the last target that the value satisfies; a negative value, which is no value, reaches none.</summary>
    private int LevelOf(int value)
    {
        var level = 0;
        if (value < 0)
            return level;
        for (var index = 0; index < targetValues.Count; index++)
            if (challengeComparison.Compare(value, targetValues[index]))
                level = index + 1;
        return level;
    }
}
