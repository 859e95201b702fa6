/*
 * Gives moments of the battle their sound ids as compile-time strings, so that callers can name
 * the moment instead of the sound. The compiler copies a constant's value into the code that uses
 * it, so other assemblies that refer to one must be rebuilt after its id changes.
 */
namespace Skarnveil.Client.Arena;

/// <summary>The ids of the sounds that the battle plays at its fixed moments.</summary>
public static class SoundAssetCollection
{
    public const string DrawCardFromDeck = "card-draw";
    public const string MinionHeal = "heal";
    public const string Syphon = "syphon";
    public const string MinionInitiatingAttack = "melee-swing";
    public const string MoveCardIntoBattle = "card-pick";
    public const string PlayMinionFromHand = "card-play";
    public const string SneakAttack = "sneak-attack";
    public const string UnitDamage = "damage";
    public const string AbilityBoxClick = "click";
    public const string AbilityBoxEnter = "panel-in";
    public const string AbilityBoxExit = "panel-out";
    public const string ChatShow = "emote";
    public const string EndTurnButton = "turn-end";
    public const string EndTurnButtonInactive = "refusal";
    public const string TimerExpired = "time-up";
    public const string StartTurn = "turn-start";
    public const string Mulligan = "mulligan";
    public const string OutOfActions = "out-of-actions";
    public const string DefaultActiveAbility = "ability";
    public const string ActivateUnstunnable = "unstunnable";
    public const string ActivateSurvivor = "survivor";
    public const string ActivateTerror = "terror";
    public const string ActivateSentinel = "sentinel";
    /// <summary>
    /// An id need not resemble its name, as here and in Toggle, so search for the string itself
    /// when renaming a sound.
    /// </summary>
    public const string ActivateAutoAttack = "reload";
    public const string Toggle = "card-flip";
    public const string ActivateBlast = "blast";
    public const string ActivateSacrifice = "sacrifice";
    public const string DissolveCardInHand = "dissolve";
    /// <summary>
    /// Each direction of the change has its own id; swapping this one with the next would still
    /// compile, as both are plain strings.
    /// </summary>
    public const string ToRemnant = "remnant-form";
    public const string FromRemnant = "remnant-rise";
    public const string CairnCollect = "cairn-collect";
}
