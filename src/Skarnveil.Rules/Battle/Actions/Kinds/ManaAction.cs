namespace Skarnveil.Rules.Battle.Actions.Kinds;

/// <summary>A change of a side's energy.</summary>
public sealed class ManaAction : BattleAction, IPooledAction
{
    public ManaBuff? manaBuff;

    static ActionShape IPooledAction.Shape => ActionShape.Mana;

    internal override ActionShape Shape => ActionShape.Mana;

    private protected override void ClearOwn() => manaBuff = null;

    public static void AddManaBuff(BattleManager battle, BattleSide side, ManaBuff manaBuff, ActionOptions options)
    {
        var action = battle.Actions.Rent<ManaAction>(BattleActionType.manaBuff, options);
        action.Side = side;
        action.manaBuff = manaBuff;
        battle.AddAutoActionToQueue(action, options.Priority);
    }

    public static void AddPsychicMana(BattleManager battle, BattleSide side, int newMana) =>
        ManaAction.AddManaBuff(
            battle,
            side,
            new ManaBuff
            {
                manaAmount = newMana,
                friendlyPlayer = true,
                enemyPlayer = false,
                psychicMana = true,
            },
            new(ActionPriority.Instant, side.Warlord)
        );

    public static void AddPlasmaMana(BattleManager battle, BattleSide side, int newMana) =>
        ManaAction.AddManaBuff(
            battle,
            side,
            new ManaBuff
            {
                manaAmount = newMana,
                friendlyPlayer = true,
                enemyPlayer = false,
                plasmaMana = true,
            },
            new(ActionPriority.Instant, side.Warlord)
        );
}
