namespace Skarnveil.Rules.Battle.Queries;

/// <summary>The kinds of command that a side can choose between.</summary>
public enum PlayerActions
{
    playCard = 0,
    attackMelee = 1,
    attackRanged = 2,
    useHeroPower = 3,
    endTurn = 4,
    activeAbility = 5,
    clickCairn = 6,
}

/// <summary>One command that is legal now, with what it costs and what the computer thinks of it.</summary>
public sealed class AvailableAction(
    PlayerActions actionType,
    CardScript? actingCard = null,
    CardScript? targetCard = null,
    int manaCost = 0
)
{
    public readonly PlayerActions actionType = actionType;
    public readonly CardScript? actingCard = actingCard;
    public readonly CardScript? targetCard = targetCard;
    public readonly int manaCost = manaCost;
    public float actionScore;

    public override string ToString() => $"{actionType}; acting {actingCard}; target {targetCard}; score {actionScore}";
}
