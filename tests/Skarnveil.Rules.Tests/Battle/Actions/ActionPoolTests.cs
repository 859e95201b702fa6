/*
 * Checks that ActionPool can lend the same action objects again without anything of their earlier
 * use showing through. Reflection finds the concrete BattleAction classes, and ReusesAsNew dirties
 * the fields of each, returns it, rents it again and compares it with one from an untouched pool.
 * Other tests cover the separate free lists, the refusal of foreign or repeated returns, and the
 * point in a battle at which an action goes back.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Actions;

public sealed class ActionPoolTests
{
    /// <summary>
    /// Sorted by name, as reflection promises no order and the test cases should be listed alike in
    /// each run.
    /// </summary>
    private static readonly Type[] Kinds =
    [
        .. typeof(BattleAction)
            .Assembly.GetTypes()
            .Where(type => type.IsSubclassOf(typeof(BattleAction)) && !type.IsAbstract)
            .OrderBy(type => type.Name, StringComparer.Ordinal),
    ];

    /// <summary>
    /// A case carries only the class name, which the test looks up again with Single, so two kinds
    /// with one name would make it throw.
    /// </summary>
    public static TheoryData<string> KindNames => [.. Kinds.Select(kind => kind.Name)];

    /// <summary>Every field of every kind, a field or a kind added later too, is set to something that no new action has.</summary>
    [Theory]
    [MemberData(nameof(KindNames))]
    public void A_reused_action_is_field_for_field_a_new_one(string kindName) =>
        typeof(ActionPoolTests)
            .GetMethod(nameof(ReusesAsNew), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(Kinds.Single(kind => kind.Name == kindName))
            .Invoke(null, []);

    [Fact]
    public void Each_kind_has_a_free_list_of_its_own()
    {
        var pool = new ActionPool();
        var (attack, heal) = (
            pool.Rent<AttackAction>(BattleActionType.Attack),
            pool.Rent<HealAction>(BattleActionType.Heal)
        );
        pool.Return(attack);
        pool.Return(heal);

        Assert.Same(heal, pool.Rent<HealAction>(BattleActionType.Heal));
        // The list goes by class and not by action type: the object lent for Attack comes back for
        // ScriptedAttack.
        Assert.Same(attack, pool.Rent<AttackAction>(BattleActionType.ScriptedAttack));
        // The kinds are known only at run time and Rent is generic and not public, so it has to be
        // called through reflection.
        var rent = typeof(ActionPool).GetMethod(
            nameof(ActionPool.Rent),
            BindingFlags.Instance | BindingFlags.NonPublic
        )!;
        Assert.Distinct(
            Kinds.Select(kind =>
                (
                    (BattleAction)
                        rent.MakeGenericMethod(kind).Invoke(pool, [BattleActionType.Heal, default(ActionOptions)])!
                ).Shape
            )
        );
    }

    [Fact]
    public void The_pool_takes_back_only_what_it_lent_and_only_once()
    {
        var pool = new ActionPool();
        var lent = pool.Rent<PlainAction>(BattleActionType.DrawCard);
        // Made with new and not lent by this pool, so returning it must have no effect.
        pool.Return(new PlainAction { ActionType = BattleActionType.DrawCard });
        pool.Return(lent);
        pool.Return(lent);

        var (first, second) = (
            pool.Rent<PlainAction>(BattleActionType.DrawCard),
            pool.Rent<PlainAction>(BattleActionType.DrawCard)
        );

        // The first rent gets the returned action and the second must get another. Had the double
        // return been accepted, two users would share one object.
        Assert.Same(lent, first);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void An_action_goes_back_to_the_pool_once_it_has_resolved_and_one_that_a_side_keeps_does_not()
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop());
        ActionKinds.AddAction(test.Battle, BattleActionType.JamUnit, unit, ActionPriority.Instant);
        var queued = Assert.Single(test.Battle.Queues.Instant);
        // The row holds on to this action and queues it itself, so the pool must not lend it to
        // anyone else after it resolves.
        var kept = test.Battle.Player.Row.Reforming;
        test.Battle.Player.Row.QueueReforming();

        test.Battle.Advance();

        Assert.Same(queued, test.Battle.Actions.Rent<PlainAction>(BattleActionType.DrawCard));
        // Had the kept action gone back as well, one of these two rents would have handed it out.
        Assert.NotSame(kept, test.Battle.Actions.Rent<PlainAction>(BattleActionType.DrawCard));
    }

    private static void ReusesAsNew<T>()
        where T : BattleAction, IPooledAction, new()
    {
        // The free list that takes an action back is its class's own, noted as the pool made it, not a field to refill.
        var fields = FieldsOf(typeof(T))
            .Where(field => field.Name != $"<{nameof(BattleAction.Shape)}>k__BackingField")
            .ToArray();
        using var test = new TestBattle();
        var options = new ActionOptions(ActionPriority.Instant, test.Put(Troop()), true, true);
        // The measure for the comparison: from a pool of its own, with the same type and options
        // as the later reuse.
        var fresh = new ActionPool().Rent<T>(BattleActionType.Heal, options);
        var pool = new ActionPool();
        var used = pool.Rent<T>(BattleActionType.Attack);
        foreach (var field in fields)
            field.SetValue(used, Unlike(field.FieldType, field.GetValue(fresh)));
        // Guards the test itself: a field that still equalled the new action's would pass the last
        // check even if Rent forgot to reset it.
        Assert.All(fields, field => Assert.NotEqual(field.GetValue(fresh), field.GetValue(used)));

        used.IsLent = true; // as it was lent, which the loop above turned round
        pool.Return(used);
        var reused = pool.Rent<T>(BattleActionType.Heal, options);

        // Without this, a pool that simply made a new action would pass the comparison of fields.
        Assert.Same(used, reused);
        Assert.All(fields, field => Assert.Equal(field.GetValue(fresh), field.GetValue(reused)));
    }

    /// <summary>
    /// GetFields on a class leaves out the private fields of its base, so BattleAction is asked
    /// separately. A field that turns up twice does no harm, as its new value is worked out from
    /// the fresh action.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type kind) =>
        [
            .. kind.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic),
            .. typeof(BattleAction).GetFields(BindingFlags.Instance | BindingFlags.NonPublic),
        ];

    /// <summary>
    /// Makes a value that differs from the given one: true becomes false, 0 becomes 7, an enum
    /// moves on by one, named or not. An interface must be one that List can stand in for, with a
    /// single type argument. Other types get an object whose constructor hasn't run, which is
    /// enough to tell it apart but not to use it.
    /// </summary>
    private static object? Unlike(Type type, object? value) =>
        type == typeof(bool) ? !(bool)value!
        : type == typeof(int) ? (int)value! + 7
        : type == typeof(string) ? "used"
        : type.IsEnum ? Enum.ToObject(type, Convert.ToInt32(value) + 1)
        : type == typeof(BattleAction) ? new PlainAction()
        : type.IsInterface ? Activator.CreateInstance(typeof(List<>).MakeGenericType(type.GetGenericArguments()))
        : RuntimeHelpers.GetUninitializedObject(type);
}
