using System.Runtime.CompilerServices;
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Battle.Actions;

/// <summary>
/// One change of the board, waiting in a queue or being resolved: what every kind of action has. A kind that carries
/// more is a class of its own, so that its handler reads only what its builder filled.
/// </summary>
public abstract class BattleAction
{
    public BattleActionType ActionType { get; internal set; }

    private BattleSide? side;

    /// <summary>The side that the action belongs to: the one that draws, plays, receives or ends its turn.</summary>
    public BattleSide Side
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => side ?? throw Missing("belongs to no side");
        internal set => side = value;
    }

    public CommandSource Source { get; internal set; }

    public CardScript? ActingCard { get; internal set; }
    public CardScript? TargetCard { get; internal set; }

    /// <summary>The card whose ability made the action.</summary>
    public CardScript? CasterCard { get; internal set; }

    /// <summary>The caster's definition when the action was made, which tells whether it has been transformed since.</summary>
    public RawCardScript? CasterCardRaw { get; internal set; }

    /// <summary>The action is dropped unless its caster is still in play, unchanged and not jammed.</summary>
    public bool CheckIfCasterStillInPlay { get; internal set; }
    public bool BlockPlayerActions { get; internal set; }

    /// <summary>The builder took the target out of play, and a refusal must put it back.</summary>
    public bool MarkedTargetAsLeaving { get; internal set; }

    /// <summary>Set by a handler that has carried out a command.</summary>
    public bool PlayerManualAction { get; internal set; }

    /// <summary>Lent by the battle's <see cref="ActionPool"/>, which takes it back once it has resolved.</summary>
    internal bool IsLent { get; set; }

    /// <summary>The next resolved action of the same kind in the pool, while this one waits there.</summary>
    internal BattleAction? NextFree { get; set; }

    /// <summary>
    /// Which of the pool's free lists takes this action back, noted as the pool makes it, so that giving it back asks
    /// no virtual call of it.
    /// </summary>
    internal ActionShape Shape { get; set; }

    /// <summary>The acting card of a type whose builder always names one.</summary>
    public CardScript Actor
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => ActingCard ?? throw Missing("has no acting card");
    }

    /// <summary>The target of a type whose builder always names one.</summary>
    public CardScript Target
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => TargetCard ?? throw Missing("has no target card");
    }

    /// <summary>
    /// The failure of a getter above, made out of line: the handlers and the runner ask those getters at every action,
    /// and with the message made in place they were too large to be compiled into their callers.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private InvalidOperationException Missing(string what) => new($"{EnumNames.Of(ActionType)} {what}");

    /// <summary>Sets every field, so that a reused action keeps nothing of what it was.</summary>
    internal void Fill(BattleActionType type, ActionOptions options)
    {
        ActionType = type;
        side = null;
        Source = default;
        ActingCard = null;
        TargetCard = null;
        CasterCard = options.Caster;
        CasterCardRaw = options.Caster?.RawCardData;
        CheckIfCasterStillInPlay = options.CheckIfCasterInPlay;
        BlockPlayerActions = options.BlockPlayerActions;
        MarkedTargetAsLeaving = false;
        PlayerManualAction = false;
        ClearOwn();
    }

    /// <summary>Sets every field that the kind adds back to what a new action holds.</summary>
    private protected abstract void ClearOwn();

    public override string ToString() => $"{EnumNames.Of(ActionType)}; acting {ActingCard}; target {TargetCard}";
}
