using System.Runtime.CompilerServices;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Queries;

/// <summary>The kinds of command that a side can choose between.</summary>
[CamelCaseNames]
public enum PlayerActions
{
    PlayCard = 0,
    AttackMelee = 1,
    AttackRanged = 2,
    UseHeroPower = 3,
    EndTurn = 4,
    ActiveAbility = 5,
    ClickCairn = 6,
}

/// <summary>One command that is legal now, with what it costs and what the computer thinks of it.</summary>
public sealed class AvailableAction(
    PlayerActions actionType,
    CardScript? actingCard = null,
    CardScript? targetCard = null,
    int manaCost = 0
)
{
    public PlayerActions ActionType { get; private set; } = actionType;
    public CardScript? ActingCard { get; private set; } = actingCard;
    public CardScript? TargetCard { get; private set; } = targetCard;
    public int ManaCost { get; private set; } = manaCost;
    public float ActionScore { get; set; }

    /// <summary>The same command, for whoever keeps it after the decision that listed it.</summary>
    internal AvailableAction Copy() => new(ActionType, ActingCard, TargetCard, ManaCost) { ActionScore = ActionScore };

    /// <summary>Makes a pooled option another command: compiled into the pool's lending, which does little else.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal AvailableAction Reuse(PlayerActions type, CardScript? acting, CardScript? target, int cost)
    {
        (ActionType, ActingCard, TargetCard, ManaCost, ActionScore) = (type, acting, target, cost, 0);
        return this;
    }

    public override string ToString() =>
        $"{EnumNames.Of(ActionType)}; acting {ActingCard}; target {TargetCard}; score {ActionScore}";
}
