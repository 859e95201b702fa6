namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>
/// The triggers that some card on the board or in a hand answers, by its own abilities or by an enchantment's. An event
/// whose triggers nobody answers needs no walk of the cards: each of them would have done nothing, so none of them could
/// have changed what the next one does. A card that enters the board or a hand, or gains an enchantment, adds to what is
/// known; what is known is forgotten whenever a card leaves, changes its definition or loses an enchantment, and gathered
/// again at the next question.
/// </summary>
internal sealed class Listeners(BattleManager battle)
{
    private static readonly int Words = (int)Enum.GetValues<AbilityTrigger>().Max() / 64 + 1;

    private readonly ulong[] heard = new ulong[Words];
    private ulong[]? check;
    private bool known;

    public void Forget() => known = false;

    /// <summary>A card that has come onto the board or into a hand adds its triggers to what is known, which stays whole.</summary>
    public void Learn(CardScript card)
    {
        if (known)
            Add(heard, card);
    }

    /// <summary>An enchantment that a card has gained adds its triggers in the same way.</summary>
    public void Learn(RawCardScript enchantment)
    {
        if (known)
            Add(heard, enchantment.AbilityTriggers);
    }

    /// <summary>Whether some card may answer the trigger; false only when every card surely would not.</summary>
    public bool Hear(AbilityTrigger trigger)
    {
        if (!known)
        {
            Gather(heard);
            known = true;
        }
        else if (battle.WatchesPresentation)
            CheckKnown();
        return RawCardScript.HoldsTrigger(heard, trigger);
    }

    /// <summary>Where the battle is watched, what is known must be what a walk of the cards finds.</summary>
    private void CheckKnown()
    {
        Gather(check ??= new ulong[Words]);
        if (check.AsSpan().SequenceEqual(heard))
            return;
        battle.Log.Error("The cards' triggers changed without what was known of them being forgotten");
        check.CopyTo(heard, 0);
    }

    private void Gather(ulong[] bits)
    {
        Array.Clear(bits);
        Add(bits, battle.unitsInPlay);
        Add(bits, battle.GetCardsInHandRef(true));
        Add(bits, battle.GetCardsInHandRef(false));
    }

    private static void Add(ulong[] gathered, List<CardScript> cards)
    {
        foreach (var card in cards)
            Add(gathered, card);
    }

    private static void Add(ulong[] gathered, CardScript card)
    {
        Add(gathered, card.rawCardData.AbilityTriggers);
        foreach (var attached in card.activeEnchantments)
            Add(gathered, attached.enchantmentCard.AbilityTriggers);
    }

    private static void Add(ulong[] gathered, ulong[] bits)
    {
        for (var word = 0; word < bits.Length; word++)
            gathered[word] |= bits[word];
    }
}
