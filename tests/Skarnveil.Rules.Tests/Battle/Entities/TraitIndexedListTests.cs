/*
 * Checks a list that can say whether an item it holds may name a given trait, and that can borrow
 * its items from a shared array. The first two tests change a list directly and compare its
 * answers and its behaviour with those of an ordinary list. The last runs each entry of a table of
 * changes against two lists that borrow one array, to show that a change reaches neither the array
 * nor the other borrower.
 */
namespace Skarnveil.Rules.Tests.Battle.Entities;

public sealed class TraitIndexedListTests
{
    private static CardEffect Grant(DefinedTrait trait) => new() { BuffType = BuffType.AddTrait, Trait = trait };

    /// <summary>
    /// Two grants name the same trait, so taking one away must not make the list forget it; the
    /// answer turns false only when the second goes. The steps build on each other, through removal
    /// by item, by place and by condition, replacement and clearing.
    /// </summary>
    [Fact]
    public void Forgets_a_trait_only_once_nothing_left_names_it_however_it_was_taken_away()
    {
        var (first, second, other) = (Grant(DefinedTrait.Ward), Grant(DefinedTrait.Ward), Grant(DefinedTrait.Stun));
        TraitIndexedList<CardEffect> effects = [first, second, other];

        effects.Remove(first);
        Assert.True(effects.MayName(DefinedTrait.Ward));
        effects.RemoveAt(0);
        Assert.False(effects.MayName(DefinedTrait.Ward));

        // Only the stun grant is left here, so replacing it must both learn ward and forget stun.
        effects[0] = Grant(DefinedTrait.Ward);
        Assert.Equal((true, false), (effects.MayName(DefinedTrait.Ward), effects.MayName(DefinedTrait.Stun)));

        Assert.Equal(1, effects.RemoveAll(effect => effect.Trait == DefinedTrait.Ward));
        Assert.False(effects.MayName(DefinedTrait.Ward));
        effects.Add(other);
        effects.Clear();
        Assert.Equal((0, false), (effects.Count, effects.MayName(DefinedTrait.Stun)));
    }

    [Fact]
    public void Keeps_a_lists_order_equality_and_refusal_to_change_while_it_is_walked()
    {
        TraitIndexedList<CardTraitData> traits = [new(DefinedTrait.Bastion, 2), DefinedTrait.Ward, DefinedTrait.Stun];

        // The item to remove is a fresh object, so it is found by its value and not by being the
        // same instance.
        Assert.True(traits.Remove(new CardTraitData(DefinedTrait.Ward)));
        Assert.Equal([DefinedTrait.Bastion, DefinedTrait.Stun], traits.Select(held => held.Trait));
        Assert.Equal(2, traits.Find(held => held.Trait == DefinedTrait.Bastion)?.TraitValue);
        // The first addition succeeds; it is the step to the next item that throws, as with an
        // ordinary list.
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
            list => list.Add(DefinedTrait.Fast),
            [DefinedTrait.Bastion, DefinedTrait.Ward, DefinedTrait.Stun, DefinedTrait.Fast]
        ),
        ["add range"] = (
            list => list.AddRange([DefinedTrait.Fast]),
            [DefinedTrait.Bastion, DefinedTrait.Ward, DefinedTrait.Stun, DefinedTrait.Fast]
        ),
        ["set"] = (list => list[1] = DefinedTrait.Fast, [DefinedTrait.Bastion, DefinedTrait.Fast, DefinedTrait.Stun]),
        ["remove"] = (list => list.Remove(DefinedTrait.Ward), [DefinedTrait.Bastion, DefinedTrait.Stun]),
        ["remove at"] = (list => list.RemoveAt(0), [DefinedTrait.Ward, DefinedTrait.Stun]),
        ["remove all"] = (
            list => list.RemoveAll(held => held.Trait == DefinedTrait.Ward),
            [DefinedTrait.Bastion, DefinedTrait.Stun]
        ),
        ["clear"] = (list => list.Clear(), []),
    };

    /// <summary>
    /// The theory is handed only the names and looks each change up itself, so a new entry in the
    /// table is tested without further work.
    /// </summary>
    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Changes_shared_items_only_in_a_copy_of_its_own(string name)
    {
        CardTraitData[] shared = [new(DefinedTrait.Bastion, 2), DefinedTrait.Ward, DefinedTrait.Stun];
        // A copy taken before any change, since comparing the shared array with itself would prove
        // nothing.
        var printed = shared.ToArray();
        var (changed, unchanged) = (new TraitIndexedList<CardTraitData>(), new TraitIndexedList<CardTraitData>());
        changed.ShareAll(shared);
        unchanged.ShareAll(shared);

        var (change, left) = Changes[name];
        change(changed);

        Assert.Equal(left, changed.Select(held => held.Trait));
        Assert.Equal(left.Contains(DefinedTrait.Ward), changed.MayName(DefinedTrait.Ward));
        Assert.Equal(printed, shared);
        Assert.Equal(printed, unchanged);
        // A second change, made after the list has already parted from the array, must stay out of
        // it as well.
        changed.Add(DefinedTrait.Jam);
        Assert.Equal(printed, shared);
    }
}
