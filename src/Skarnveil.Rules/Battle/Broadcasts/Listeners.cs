using System.Numerics;

namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>
/// How many cards on the board or in a hand answer each trigger, by their own abilities or by an enchantment's. An event
/// whose triggers nobody answers needs no walk of the cards: each of them would have done nothing, so none of them could
/// have changed what the next one does. A card is counted as it enters the board or a hand and taken off as it leaves,
/// and a card that gains or loses an enchantment, or becomes another, is counted again for each list that holds it; a
/// card in two lists counts twice. What is known may be forgotten, and is counted afresh at the next question. The cards
/// whose traits or effects name a pack are counted in the same way, and a card's lists of them tell it of each change.
/// </summary>
internal sealed class Listeners(BattleManager battle)
{
    private static readonly AbilityTrigger[] Triggers = [.. Enum.GetValues<AbilityTrigger>().Distinct().Order()];

    /// <summary>Each trigger's place among <see cref="Triggers"/> by its value: the values run far apart.</summary>
    private static readonly short[] Places = MakePlaces();

    private static readonly TraitSet Pack = TraitSet.Of(DefinedTrait.Pack);

    private readonly int[] answering = new int[Triggers.Length];
    private readonly ulong[] heard = new ulong[Places.Length / 64];
    private int[]? check;
    private bool known;

    /// <summary>The cards on the board or in a hand that may be in a pack or hold a pack's buff, as triggers are counted.</summary>
    private int packed;

    internal void Forget() => known = false;

    /// <summary>A card that has come onto the board or into a hand.</summary>
    internal void Enter(CardScript card)
    {
        if (!known)
            return;
        Shift(card, 1);
        if (MayHoldPack(card))
            packed++;
    }

    /// <summary>A card that has left the board or a hand, answering what it answered as it was counted.</summary>
    internal void Leave(CardScript card)
    {
        if (!known)
            return;
        Shift(card, -1);
        if (MayHoldPack(card))
            packed--;
    }

    /// <summary>Triggers that a card has come to answer where it stands, by an enchantment or a new definition.</summary>
    internal void Gain(CardScript card, ulong[] triggers) => CountWherever(card, triggers, 1);

    /// <summary>Triggers that a card no longer answers where it stands.</summary>
    internal void Lose(CardScript card, ulong[] triggers) => CountWherever(card, triggers, -1);

    /// <summary>
    /// A card's traits or effects (<paramref name="list"/>) have come to name other traits: a card on the board or in
    /// a hand that comes to name a pack, or no longer does in either list, is counted again for each list that holds it.
    /// </summary>
    internal void Renamed(CardScript card, object list, TraitSet before, TraitSet after)
    {
        if (!known || before.MayHoldAny(Pack) == after.MayHoldAny(Pack))
            return;
        var otherNamesPack = ReferenceEquals(list, card.CurrentTraits)
            ? card.ActiveEffects.MayNameAny(Pack)
            : card.CurrentTraits.MayNameAny(Pack);
        if (!otherNamesPack)
            packed += (after.MayHoldAny(Pack) ? 1 : -1) * HoldingsAnywhere(card);
    }

    /// <summary>Whether some card may answer the trigger; false only when every card surely would not.</summary>
    internal bool Hear(AbilityTrigger trigger)
    {
        Know();
        return RawCardScript.HoldsTrigger(heard, trigger);
    }

    /// <summary>Whether some card may answer any of the triggers; false only when every card surely would not.</summary>
    internal bool HearAny(TriggerGroup triggers)
    {
        Know();
        return triggers.IsAnyIn(heard);
    }

    /// <summary>
    /// Whether some card on the board or in a hand may be in a pack or hold a pack's buff, which is looked at again
    /// whenever the board changes; false only when none does.
    /// </summary>
    internal bool HearPack()
    {
        Know();
        return packed > 0;
    }

    /// <summary>False only when neither the card's traits nor its effects name a pack: two bits a card.</summary>
    internal static bool MayHoldPack(CardScript card) => card.HeldTraits.MayHoldAny(Pack);

    private void Know()
    {
        if (!known)
        {
            packed = CountAll(answering);
            Mark();
            known = true;
        }
        else if (battle.WatchesPresentation)
            CheckKnown();
    }

    /// <summary>Where the battle is watched, what is known must be what a count of the cards finds.</summary>
    private void CheckKnown()
    {
        var packs = CountAll(check ??= new int[answering.Length]);
        if (check.AsSpan().SequenceEqual(answering) && packs == packed)
            return;
        battle.Log.Error("The cards' triggers or packs changed without being counted or forgotten");
        check.CopyTo(answering, 0);
        packed = packs;
        Mark();
    }

    private void CountWherever(CardScript card, ulong[] triggers, int by)
    {
        if (!known)
            return;
        var lists = HoldingsAnywhere(card);
        if (lists > 0)
            Shift(triggers, by * lists);
    }

    private int HoldingsAnywhere(CardScript card) =>
        Holdings(battle.UnitsInPlay.Items, card)
        + Holdings(battle.Player.Hand.CurrentHand.Items, card)
        + Holdings(battle.Enemy.Hand.CurrentHand.Items, card);

    /// <summary>Counts the triggers of the cards on the board and in the hands, and gives the cards that may hold a pack.</summary>
    private int CountAll(int[] counts)
    {
        Array.Clear(counts);
        return Count(counts, battle.UnitsInPlay.Items)
            + Count(counts, battle.Player.Hand.CurrentHand.Items)
            + Count(counts, battle.Enemy.Hand.CurrentHand.Items);
    }

    /// <summary>Sets the bit of every trigger that some card answers.</summary>
    private void Mark()
    {
        Array.Clear(heard);
        for (var place = 0; place < answering.Length; place++)
            if (answering[place] > 0)
                heard[(int)Triggers[place] / 64] |= 1UL << ((int)Triggers[place] % 64);
    }

    private void Shift(CardScript card, int by)
    {
        Shift(card.RawCardData.AbilityTriggers, by);
        foreach (var attached in card.HeldEnchantments)
            Shift(attached.EnchantmentCard.AbilityTriggers, by);
    }

    /// <summary>Counts the triggers and keeps the bit of each in step with its count.</summary>
    private void Shift(ulong[] triggers, int by)
    {
        for (var word = 0; word < triggers.Length; word++)
        for (var bits = triggers[word]; bits != 0; bits &= bits - 1)
        {
            var bit = BitOperations.TrailingZeroCount(bits);
            if ((answering[Places[word * 64 + bit]] += by) > 0)
                heard[word] |= 1UL << bit;
            else
                heard[word] &= ~(1UL << bit);
        }
    }

    private static int Count(int[] counts, List<CardScript> cards)
    {
        var packs = 0;
        foreach (var card in cards)
        {
            Count(counts, card);
            packs += MayHoldPack(card) ? 1 : 0;
        }
        return packs;
    }

    private static void Count(int[] counts, CardScript card)
    {
        Count(counts, card.RawCardData.AbilityTriggers);
        foreach (var attached in card.HeldEnchantments)
            Count(counts, attached.EnchantmentCard.AbilityTriggers);
    }

    private static void Count(int[] counts, ulong[] triggers)
    {
        for (var word = 0; word < triggers.Length; word++)
        for (var bits = triggers[word]; bits != 0; bits &= bits - 1)
            counts[Places[word * 64 + BitOperations.TrailingZeroCount(bits)]]++;
    }

    private static int Holdings(List<CardScript> cards, CardScript card)
    {
        var holdings = 0;
        foreach (var held in cards)
            if (held == card)
                holdings++;
        return holdings;
    }

    private static short[] MakePlaces()
    {
        var places = new short[((int)Triggers[^1] / 64 + 1) * 64];
        for (var place = 0; place < Triggers.Length; place++)
            places[(int)Triggers[place]] = (short)place;
        return places;
    }
}
