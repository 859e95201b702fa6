namespace Skarnveil.Rules.Battle.Queries;

/// <summary>The terms of the tips that tell a player why a command is refused.</summary>
public static class Tips
{
    public const string PleaseWait = "Battle/Tips/PleaseWait";
    public const string NotYourTurn = "Battle/Tips/NotYourTurn";
    public const string NotEnoughMana = "Battle/Tips/NotEnoughMana";
    public const string NotEnoughRoom = "Battle/Tips/NotEnoughRoom";
    public const string NoTargetAvailable = "Battle/Tips/NoTargetAvailable";
    public const string InvalidTarget = "Battle/Tips/InvalidTarget";
    public const string UnitNotReady = "Battle/Tips/UnitNotReady";
    public const string CantAttackWithZeroMeleeAttack = "Battle/Tips/CantAttackWithZeroMeleeAttack";
    public const string CantAttackWithZeroRangedAttack = "Battle/Tips/CantAttackWithZeroRangedAttack";
    public const string AttackBlockStealth = "Battle/Tips/AttackBlockStealth";
    public const string AttackBlock = "Battle/Tips/AttackBlock";
    public const string AttackBlockFlying = "Battle/Tips/AttackBlockFlying";
    public const string AttackGiantKiller = "Battle/Tips/AttackGiantKiller";
    public const string CantAttackTainted = "Battle/Tips/CantAttackTainted";
    public const string CantAttackFlank = "Battle/Tips/CantAttackFlank";
    public const string CantAttackCoward = "Battle/Tips/CantAttackCoward";
    public const string CantAttackDestroyer = "Battle/Tips/CantAttackDestroyer";

    /// <summary>A refusal that the player is told nothing about.</summary>
    internal const string Silent = "";

    /// <summary>Turns a refusal, or its absence, into an answer and the tip to show with it.</summary>
    internal static bool Allows(string? refusal, out string? tip)
    {
        tip = refusal == Silent ? null : refusal;
        return refusal is null;
    }
}
