using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Broadcasts;

/// <summary>
/// A few triggers that an event may fire, asked after together: in the bits of a definition's triggers, or of those
/// that some card answers, one word at a time where each of the triggers was asked after in turn.
/// </summary>
internal sealed class TriggerGroup
{
    /// <summary>The first word that holds some of the triggers and its bits, read in line: most groups need no more.</summary>
    private readonly int firstWord;
    private readonly ulong firstBits;

    /// <summary>The other words that hold some of the triggers, and their bits in each, in the order of the words.</summary>
    private readonly (int Word, ulong Bits)[] rest;

    /// <summary>
    /// The first of <see cref="rest"/>'s words, or past any card's bits when there is none: a card whose abilities
    /// answer no trigger of that word or beyond holds fewer words, and is told in line that it answers none of the rest.
    /// </summary>
    private readonly int restFrom;

    public TriggerGroup(params ReadOnlySpan<AbilityTrigger> triggers)
    {
        var bits = new SortedDictionary<int, ulong>();
        foreach (var trigger in triggers)
            bits[(int)trigger / 64] = bits.GetValueOrDefault((int)trigger / 64) | 1UL << ((int)trigger % 64);
        (int, ulong)[] words = [.. bits.Select(word => (word.Key, word.Value))];
        // An empty group answers nothing: its first word lies past any card's bits, as its rest does.
        (firstWord, firstBits) = words.Length > 0 ? words[0] : (int.MaxValue, 0);
        rest = words.Length > 0 ? words[1..] : [];
        restFrom = rest.Length == 0 ? int.MaxValue : rest[0].Item1;
    }

    /// <summary>Whether the bits, laid out as <see cref="RawCardScript.AbilityTriggers"/>, hold any of the triggers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool IsAnyIn(ulong[] bits) =>
        (uint)firstWord < (uint)bits.Length && (bits[firstWord] & firstBits) != 0
        || (uint)restFrom < (uint)bits.Length && IsAnyInRest(bits);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool IsAnyInRest(ulong[] bits)
    {
        foreach (var (word, mask) in rest)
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
