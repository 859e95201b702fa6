/*
 * Queues changes of a side's energy, which take effect when the action resolves. AddOwnEnergy
 * builds a buff for the friendly player alone and passes it to AddManaBuff at Instant priority;
 * its psychic flag sets exactly one of the two energy kinds, so false means plasma.
 */
namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A change of a side's energy.</summary>
public sealed class ManaAction : BattleAction, IPooledAction
{
    public ManaBuff? ManaBuff { get; internal set; }

    static ActionShape IPooledAction.Shape => ActionShape.Mana;

    private protected override void ClearOwn() => ManaBuff = null;

    internal static void AddManaBuff(BattleSide side, ManaBuff manaBuff, ActionOptions options)
    {
        // The amount is not looked at here: a buff of zero is queued like any other.
        var action = side.Battle.Actions.Rent<ManaAction>(BattleActionType.ManaBuff, options);
        action.Side = side;
        action.ManaBuff = manaBuff;
        side.Battle.AddAutoActionToQueue(action, options.Priority);
    }

    /// <summary>Energy that the side's own warlord gives it at once: psychic, or else plasma.</summary>
    internal static void AddOwnEnergy(BattleSide side, int amount, bool psychic) =>
        ManaAction.AddManaBuff(
            side,
            new ManaBuff
            {
                ManaAmount = amount,
                FriendlyPlayer = true,
                EnemyPlayer = false,
                PsychicMana = psychic,
                PlasmaMana = !psychic,
            },
            new(ActionPriority.Instant, side.Warlord)
        );
}
