namespace Skarnveil.Rules.Tests.Battle.Entities;

public sealed class TraitIndexedListTests
{
    private static CardEffect Grant(DefinedTrait trait) => new() { BuffType = BuffType.addTrait, Trait = trait };

    [Fact]
    public void Forgets_a_trait_only_once_nothing_left_names_it_however_it_was_taken_away()
    {
        var (first, second, other) = (Grant(DefinedTrait.ward), Grant(DefinedTrait.ward), Grant(DefinedTrait.stun));
        TraitIndexedList<CardEffect> effects = [first, second, other];

        effects.Remove(first);
        Assert.True(effects.MayName(DefinedTrait.ward));
        effects.RemoveAt(0);
        Assert.False(effects.MayName(DefinedTrait.ward));

        effects[0] = Grant(DefinedTrait.ward);
        Assert.Equal((true, false), (effects.MayName(DefinedTrait.ward), effects.MayName(DefinedTrait.stun)));

        Assert.Equal(1, effects.RemoveAll(effect => effect.Trait == DefinedTrait.ward));
        Assert.False(effects.MayName(DefinedTrait.ward));
        effects.Add(other);
        effects.Clear();
        Assert.Equal((0, false), (effects.Count, effects.MayName(DefinedTrait.stun)));
    }

    [Fact]
    public void Keeps_a_lists_order_equality_and_refusal_to_change_while_it_is_walked()
    {
        TraitIndexedList<CardTraitData> traits = [new(DefinedTrait.bastion, 2), DefinedTrait.ward, DefinedTrait.stun];

        Assert.True(traits.Remove(new CardTraitData(DefinedTrait.ward)));
        Assert.Equal([DefinedTrait.bastion, DefinedTrait.stun], traits.Select(held => held.Trait));
        Assert.Equal(2, traits.Find(held => held.Trait == DefinedTrait.bastion)?.TraitValue);
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var held in traits)
                traits.Add(held);
        });
    }

    /// <summary>Each change, and what it leaves of bastion 2, ward and stun.</summary>
    private static readonly Dictionary<
        string,
        (Action<TraitIndexedList<CardTraitData>> Change, DefinedTrait[] Left)
    > Changes = new()
    {
        ["add"] = (
            list => list.Add(DefinedTrait.fast),
            [DefinedTrait.bastion, DefinedTrait.ward, DefinedTrait.stun, DefinedTrait.fast]
        ),
        ["add range"] = (
            list => list.AddRange([DefinedTrait.fast]),
            [DefinedTrait.bastion, DefinedTrait.ward, DefinedTrait.stun, DefinedTrait.fast]
        ),
        ["set"] = (list => list[1] = DefinedTrait.fast, [DefinedTrait.bastion, DefinedTrait.fast, DefinedTrait.stun]),
        ["remove"] = (list => list.Remove(DefinedTrait.ward), [DefinedTrait.bastion, DefinedTrait.stun]),
        ["remove at"] = (list => list.RemoveAt(0), [DefinedTrait.ward, DefinedTrait.stun]),
        ["remove all"] = (
            list => list.RemoveAll(held => held.Trait == DefinedTrait.ward),
            [DefinedTrait.bastion, DefinedTrait.stun]
        ),
        ["clear"] = (list => list.Clear(), []),
    };

    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Changes_shared_items_only_in_a_copy_of_its_own(string name)
    {
        CardTraitData[] shared = [new(DefinedTrait.bastion, 2), DefinedTrait.ward, DefinedTrait.stun];
        var printed = shared.ToArray();
        var (changed, unchanged) = (new TraitIndexedList<CardTraitData>(), new TraitIndexedList<CardTraitData>());
        changed.ShareAll(shared);
        unchanged.ShareAll(shared);

        var (change, left) = Changes[name];
        change(changed);

        Assert.Equal(left, changed.Select(held => held.Trait));
        Assert.Equal(left.Contains(DefinedTrait.ward), changed.MayName(DefinedTrait.ward));
        Assert.Equal(printed, shared);
        Assert.Equal(printed, unchanged);
        changed.Add(DefinedTrait.jam);
        Assert.Equal(printed, shared);
    }
}
