namespace Skarnveil.Rules.Tests.Battle.Entities;

public sealed class TraitIndexedListTests
{
    private static CardEffect Grant(DefinedTrait trait) => new() { buffType = BuffType.addTrait, trait = trait };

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

        Assert.Equal(1, effects.RemoveAll(effect => effect.trait == DefinedTrait.ward));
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
}
