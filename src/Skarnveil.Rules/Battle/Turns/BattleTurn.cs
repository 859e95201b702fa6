using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Turns;

/// <summary>Whose turn it is, how many have passed, and what has been done in the one that stands open.</summary>
public sealed class BattleTurn
{
    private readonly BattleManager battle;

    internal BattleTurn(BattleManager battle) => this.battle = battle;

    public bool PlayerGoesFirst { get; internal set; }

    /// <summary>It is this device's side's turn. Before the first turn it is nobody's, and reads as the other side's.</summary>
    public bool PlayerTurnFlag { get; internal set; }

    /// <summary>The side whose turn it is.</summary>
    public BattleSide OnTurn => battle.Side(PlayerTurnFlag);

    /// <summary>The side that has the first turn.</summary>
    public BattleSide First
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => PlayerGoesFirst ? battle.Player : battle.Enemy;
    }

    /// <summary>Both sides, the first mover first: an order that is the same on both devices.</summary>
    public TurnOrder SidesInTurnOrder => new(First);

    /// <summary>Counts the turns of both sides: the first mover's first turn is 1, the other side's is 2.</summary>
    public int TurnCounter { get; private set; }

    [NotFingerprinted("counts this device's player's turns, which the turn's count and whose turn it is show")]
    public int PlayerTurnCounter { get; private set; }
    public bool IsOvertime { get; private set; }

    /// <summary>The player's commands queued this turn, less those that were refused or called off.</summary>
    [NotFingerprinted(
        "counts what was queued in the turn for the clock on screen, a command not yet resolved included; no rule reads it"
    )]
    public int ThisTurnActionCounter { get; private set; }
    public int ThisTurnCardsPlayedCounter { get; private set; }

    /// <summary>The side on turn has asked to end it, and the end has not resolved yet.</summary>
    [NotFingerprinted(
        "one device's: set by its own player's click or clock, even while a cue plays, and cleared as the end resolves"
    )]
    public bool ResolvingTurnEndFlag { get; internal set; }

    /// <summary>The next turn is the given side's: counts it and clears what the last one did.</summary>
    internal void Begin(BattleSide onTurn)
    {
        TurnCounter++;
        if (onTurn.IsPlayer)
            PlayerTurnCounter++;
        PlayerTurnFlag = onTurn.IsPlayer;
        ThisTurnActionCounter = ThisTurnCardsPlayedCounter = 0;
    }

    /// <summary>Overtime begins with the turn that the mode names; true the once that it does.</summary>
    internal bool EntersOvertime(int overtimeTurn)
    {
        if (IsOvertime || TurnCounter < overtimeTurn)
            return false;
        IsOvertime = true;
        return true;
    }

    internal void CountAction() => ThisTurnActionCounter++;

    /// <summary>Takes back a command counted when it was queued, which was refused or called off.</summary>
    internal void UncountAction() => ThisTurnActionCounter--;

    internal void CountCardPlayed() => ThisTurnCardsPlayedCounter++;

    /// <summary>How a unit that the hit kills counts its death: by a tactic, an ability, or in combat as attacker or defender.</summary>
    internal UnitDeathType GetDeathType(DamageAction action, DamageInfo damageInfo)
    {
        if (action.ActingCard?.CardType.IsSpellType() == true || action.CasterCard?.CardType.IsSpellType() == true)
            return UnitDeathType.Tactic;
        return damageInfo.DamageType switch
        {
            DamageType.Ability or DamageType.Vulnerable => UnitDeathType.Ability,
            DamageType.VulnerableCombat when action.ActingCard?.Side == OnTurn => UnitDeathType.CombatAttacker,
            DamageType.VulnerableCombat => UnitDeathType.CombatDefender,
            _ => UnitDeathType.Undefined,
        };
    }
}
