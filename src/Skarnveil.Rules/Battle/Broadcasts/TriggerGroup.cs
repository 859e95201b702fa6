namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>
/// A few triggers that an event may fire, asked after together: in the bits of a definition's triggers, or of those
/// that some card answers, one word at a time where each of the triggers was asked after in turn.
/// </summary>
internal sealed class TriggerGroup
{
    /// <summary>The words that hold some of the triggers, and their bits in each.</summary>
    private readonly (int Word, ulong Bits)[] words;

    public TriggerGroup(params ReadOnlySpan<AbilityTrigger> triggers)
    {
        var bits = new SortedDictionary<int, ulong>();
        foreach (var trigger in triggers)
            bits[(int)trigger / 64] = bits.GetValueOrDefault((int)trigger / 64) | 1UL << ((int)trigger % 64);
        words = [.. bits.Select(word => (word.Key, word.Value))];
    }

    /// <summary>Whether the bits, laid out as <see cref="RawCardScript.AbilityTriggers"/>, hold any of the triggers.</summary>
    internal bool IsAnyIn(ulong[] bits)
    {
        foreach (var (word, mask) in words)
            if ((uint)word < (uint)bits.Length && (bits[word] & mask) != 0)
                return true;
        return false;
    }

    /// <summary>
    /// False of a card whose definition answers none of the triggers and that holds no enchantment, so that firing any
    /// of them at it would do nothing. Most cards are such, and this costs a few bits where each firing is a call.
    /// </summary>
    internal bool MayBeAnsweredBy(CardScript card) => IsAnyIn(card.AbilityTriggers) || card.IsEnchanted;
}
