using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Skarnveil.Rules.Battle.Records;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Records;

/// <summary>
/// Walks a battle's parts and cards and changes each of their fields in turn: each change must show in the fingerprint,
/// or the member must say why it is left out. A field added to the state without either fails here, before two devices
/// can drift apart over it unseen.
/// </summary>
public sealed partial class FingerprintCoverageTests
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    [Fact]
    public void Every_field_of_a_battles_state_is_in_its_fingerprint_or_says_why_it_is_not()
    {
        using var test = Staged();
        var battle = test.Battle;
        var unseen = new List<string>();
        foreach (var (holder, field) in StateFields(battle))
            if (!ShowsInFingerprint(battle, holder, field))
                unseen.Add($"{field.DeclaringType!.Name}.{MemberName(field)} ({field.FieldType.Name})");
        Assert.Empty(unseen);
    }

    [Fact]
    public void Every_member_left_out_of_the_fingerprint_says_why()
    {
        var marks = typeof(BattleManager)
            .Assembly.GetTypes()
            .SelectMany(type => type.GetMembers(Fields | BindingFlags.DeclaredOnly))
            .Select(member => (member, mark: member.GetCustomAttribute<NotFingerprintedAttribute>()))
            .Where(found => found.mark is not null)
            .ToList();

        Assert.NotEmpty(marks);
        Assert.All(marks, found => Assert.False(string.IsNullOrWhiteSpace(found.mark!.Reason), found.member.Name));
    }

    [Fact]
    public void A_field_that_the_fingerprint_leaves_out_is_told_from_one_that_it_holds()
    {
        using var test = Staged();
        var battle = test.Battle;
        FieldInfo Backing(string name) => typeof(BattleManager).GetField($"<{name}>k__BackingField", Fields)!;
        var (left, held) = (Backing(nameof(battle.GameTime)), Backing(nameof(battle.UnitInPlayCounter)));

        Assert.False(ShowsInFingerprint(battle, battle, left));
        Assert.True(ShowsInFingerprint(battle, battle, held));
        Assert.DoesNotContain(StateFields(battle), found => found.Field == left);
        Assert.Contains(StateFields(battle), found => found.Field == held);
    }

    /// <summary>A board with something in every place: units, hands, a deck, effects on a card and on a hand.</summary>
    private static TestBattle Staged()
    {
        var test = new TestBattle();
        var unit = test.Put(Troop(melee: 2, health: 3), slot: 1);
        test.Put(Troop(ranged: 1), isPlayer: false);
        test.Give(Tactic(Damage(1), targets: AnyTroop));
        test.Give(Troop(), isPlayer: false);
        unit.ActiveEffects.Add(
            new()
            {
                BuffType = BuffType.AddStats,
                MeleeAttackChange = 1,
                UntilEnemyTurnStart = true,
            }
        );
        test.Battle.Player.Hand.ActiveEffects.Add(
            new()
            {
                CardEffect = new() { BuffType = BuffType.ChangeCost, CostChange = -1 },
            }
        );
        return test;
    }

    /// <summary>The first holder of each field of the state, reached from the battle by its parts, cards and effects.</summary>
    private static List<(object Holder, FieldInfo Field)> StateFields(BattleManager battle)
    {
        var (found, seenFields) = (new List<(object, FieldInfo)>(), new HashSet<FieldInfo>());
        var (queue, seen) = (new Queue<object>([battle]), new HashSet<object>(ReferenceEqualityComparer.Instance));
        while (queue.TryDequeue(out var holder))
        {
            if (!seen.Add(holder))
                continue;
            for (var type = holder.GetType(); type is not null && IsState(type); type = type.BaseType)
                foreach (var field in type.GetFields(Fields | BindingFlags.DeclaredOnly))
                {
                    if (IsLeftOut(field) || IsOwner(field))
                        continue;
                    var value = field.GetValue(holder);
                    foreach (var held in Held(value))
                        queue.Enqueue(held);
                    if (!IsPart(field, value) && seenFields.Add(field))
                        found.Add((holder, field));
                }
        }
        return found;
    }

    private static bool IsState(Type type) =>
        type.IsClass
        && type.Assembly == typeof(BattleManager).Assembly
        && (
            type.Namespace?.StartsWith("Skarnveil.Rules.Battle", StringComparison.Ordinal) == true
            || type == typeof(CardEffect)
            || type == typeof(HandEffect)
        );

    /// <summary>The state objects that a value holds: itself, or the items of a list.</summary>
    private static IEnumerable<object> Held(object? value) =>
        value switch
        {
            string => [],
            IEnumerable items => items.Cast<object?>().OfType<object>().Where(item => IsState(item.GetType())),
            not null when IsState(value.GetType()) => [value],
            _ => [],
        };

    /// <summary>A part that a holder keeps for its whole life, such as a side's hand: its own fields are walked instead.</summary>
    private static bool IsPart(FieldInfo field, object? value) =>
        field.IsInitOnly && value is not null && IsState(value.GetType()) && value is not IEnumerable;

    /// <summary>The battle or side that a part was made for, which it keeps for its whole life.</summary>
    private static bool IsOwner(FieldInfo field) =>
        (field.FieldType == typeof(BattleManager) || field.FieldType == typeof(BattleSide))
        && (field.IsInitOnly || field.Name.EndsWith(">P", StringComparison.Ordinal));

    private static bool IsLeftOut(FieldInfo field)
    {
        if (field.GetCustomAttribute<NotFingerprintedAttribute>() is not null)
            return true;
        var property = field.DeclaringType!.GetProperty(MemberName(field), Fields | BindingFlags.DeclaredOnly);
        return property?.GetCustomAttribute<NotFingerprintedAttribute>() is not null;
    }

    private static string MemberName(FieldInfo field) =>
        BackingField().Match(field.Name) is { Success: true } backing ? backing.Groups[1].Value : field.Name;

    [GeneratedRegex("^<(.+)>k__BackingField$")]
    private static partial Regex BackingField();

    private static bool ShowsInFingerprint(BattleManager battle, object holder, FieldInfo field)
    {
        var before = battle.GetFingerprint();
        var was = field.GetValue(holder);
        Action undo;
        try
        {
            undo = Change(battle, holder, field, was);
        }
        catch (Exception failure)
            when (failure is MemberAccessException or InvalidOperationException or ArgumentException)
        {
            // A field of a kind that cannot be given another value here is a service, and says so by its mark.
            return false;
        }
        try
        {
            return Fingerprint(battle) != before;
        }
        finally
        {
            undo();
        }
    }

    /// <summary>A fingerprint that fails on the changed value has read it.</summary>
    private static string Fingerprint(BattleManager battle)
    {
        try
        {
            return battle.GetFingerprint();
        }
        catch (Exception failure) when (failure is not OutOfMemoryException)
        {
            return $"failed: {failure.Message}";
        }
    }

    /// <summary>Gives the field another value of its kind, and says how to put the old one back.</summary>
    internal static Action Change(BattleManager battle, object holder, FieldInfo field, object? was)
    {
        var type = field.FieldType;
        if (was is not null && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(TraitIndexedList<>))
        {
            var item = Sample(battle, type.GetGenericArguments()[0]);
            type.GetMethod("Add", Fields)!.Invoke(was, [item]);
            return () => type.GetMethod("Remove", Fields)!.Invoke(was, [item]);
        }
        field.SetValue(holder, Other(battle, type, was));
        return () => field.SetValue(holder, was);
    }

    private static object? Other(BattleManager battle, Type type, object? was)
    {
        var cards = battle.BattleCards.GetAllCardsInGame();
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        return underlying switch
        {
            _ when underlying == typeof(bool) => !(bool)(was ?? false),
            _ when underlying == typeof(int) => (int)(was ?? 0) + 1,
            _ when underlying == typeof(float) => (float)(was ?? 0f) + 1,
            _ when underlying == typeof(string) => $"{was}x",
            { IsEnum: true } => Enum.GetValues(underlying).Cast<object>().First(value => !value.Equals(was)),
            _ when underlying == typeof(CardScript) => cards.First(card => card != was),
            _ when underlying == typeof(RawCardScript) => cards
                .Select(card => card.RawCardData)
                .First(raw => raw != was),
            _ when underlying == typeof(BattleSide) => was == battle.Player ? battle.Enemy : battle.Player,
            { IsArray: true } => Longer(battle, underlying.GetElementType()!, was, items => ToArray(underlying, items)),
            { IsGenericType: true } when underlying.GetInterface("IEnumerable`1") is { } items => Longer(
                battle,
                items.GetGenericArguments()[0],
                was,
                list => Wrap(underlying, list)
            ),
            _ => was is null ? Sample(battle, underlying) : null,
        };
    }

    /// <summary>The same items and one more.</summary>
    private static object Longer(BattleManager battle, Type item, object? was, Func<IList, object> make)
    {
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(item))!;
        foreach (var held in (IEnumerable?)was ?? Array.Empty<object>())
            list.Add(held);
        list.Add(Sample(battle, item));
        return make(list);
    }

    private static Array ToArray(Type arrayType, IList items)
    {
        var array = Array.CreateInstance(arrayType.GetElementType()!, items.Count);
        items.CopyTo(array, 0);
        return array;
    }

    /// <summary>A list of the field's own kind: a list, a list of the rules, or a list behind a read-only face.</summary>
    private static object Wrap(Type type, IList list)
    {
        if (type.IsInstanceOfType(list))
            return list;
        var made = type.IsInterface ? null : type.GetConstructor(Fields, [list.GetType()])?.Invoke([list]);
        return made ?? throw new InvalidOperationException($"No list of the kind {type} can be made");
    }

    /// <summary>An item of the kind, taken from the battle where it has one, else made empty.</summary>
    private static object Sample(BattleManager battle, Type type)
    {
        if (type == typeof(CardScript))
            return battle.BattleCards.GetAllCardsInGame()[0];
        if (type == typeof(RawCardScript))
            return battle.Player.Warlord.RawCardData;
        if (type == typeof(string))
            return "x";
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null)
            return Activator.CreateInstance(type)!;
        return RuntimeHelpers.GetUninitializedObject(type);
    }
}
