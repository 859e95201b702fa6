using System.Reflection;
using System.Runtime.CompilerServices;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Actions;

public sealed class ActionPoolTests
{
    private static readonly FieldInfo[] Fields = typeof(BattleAction).GetFields(
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
    );

    /// <summary>Every field, a field added later too, is set to something that no new action has.</summary>
    [Fact]
    public void A_reused_action_is_field_for_field_a_new_one()
    {
        using var test = new TestBattle();
        var options = new ActionOptions(ActionPriority.Instant, test.Put(Troop()), true, true);
        var fresh = new ActionPool().Rent(BattleActionType.heal, options);
        var pool = new ActionPool();
        var used = pool.Rent(BattleActionType.attack);
        foreach (var field in Fields)
            field.SetValue(used, Unlike(field.FieldType, field.GetValue(fresh)));
        Assert.All(Fields, field => Assert.NotEqual(field.GetValue(fresh), field.GetValue(used)));

        used.IsLent = true; // as it was lent, which the loop above turned round
        pool.Return(used);
        var reused = pool.Rent(BattleActionType.heal, options);

        Assert.Same(used, reused);
        Assert.All(Fields, field => Assert.Equal(field.GetValue(fresh), field.GetValue(reused)));
    }

    [Fact]
    public void The_pool_takes_back_only_what_it_lent_and_only_once()
    {
        var pool = new ActionPool();
        var lent = pool.Rent(BattleActionType.drawCard);
        pool.Return(new BattleAction(BattleActionType.drawCard));
        pool.Return(lent);
        pool.Return(lent);

        var (first, second) = (pool.Rent(BattleActionType.drawCard), pool.Rent(BattleActionType.drawCard));

        Assert.Same(lent, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void An_action_goes_back_to_the_pool_once_it_has_resolved_and_one_that_a_side_keeps_does_not()
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop());
        test.Battle.AddAction(BattleActionType.jamUnit, unit, ActionPriority.Instant);
        var queued = Assert.Single(test.Battle.instantQueue);
        var kept = test.Battle.Player.Row.Reforming;
        test.Battle.AddReassembleMinionsOrder(true);

        test.Battle.Advance();

        Assert.Same(queued, test.Battle.Actions.Rent(BattleActionType.drawCard));
        Assert.NotSame(kept, test.Battle.Actions.Rent(BattleActionType.drawCard));
    }

    private static object? Unlike(Type type, object? value) =>
        type == typeof(bool) ? !(bool)value!
        : type == typeof(int) ? (int)value! + 7
        : type == typeof(string) ? "used"
        : type.IsEnum ? Enum.ToObject(type, Convert.ToInt32(value) + 1)
        : RuntimeHelpers.GetUninitializedObject(type);
}
