using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Queries;

/// <summary>
/// Lists of options, and the options in them, that one battle's decisions lend and take back. A decision on a full
/// board weighs a hundred options or more, and making each afresh for every decision was most of what a battle allocated.
/// </summary>
/// <remarks>
/// The options are kept in the order they were lent, and a listing takes back the last ones lent: a decision lends
/// and takes back its options before or after those of any other, never between. Taking one back is then a count, where
/// each option went back onto a stack and off it again, some twelve a listing, and a decision reads the options that
/// it lent where the pool keeps them, rather than from a list of its own filled and cleared again at every decision.
/// </remarks>
internal sealed class OptionPool
{
    private readonly Stack<List<AvailableAction>> lists = new();

    /// <summary>Every option made so far: the first <see cref="lent"/> are out, the rest wait to be lent again.</summary>
    private AvailableAction[] options = new AvailableAction[UsualOptions];
    private int made;
    private int lent;

    /// <summary>Room for most boards' options from the start: growing one list step by step cost more than the list.</summary>
    private const int UsualOptions = 64;

    internal List<AvailableAction> RentList() => lists.TryPop(out var list) ? list : new(UsualOptions);

    /// <summary>
    /// Lends an option made before where there is one, which every listing after a battle's first few does; making one
    /// is kept out of line, since a single method for both saved and restored six registers at every option lent.
    /// </summary>
    internal AvailableAction Rent(PlayerActions type, CardScript? actingCard, CardScript? targetCard, int manaCost) =>
        lent < made
            ? options[lent++].Reuse(type, actingCard, targetCard, manaCost)
            : Make(type, actingCard, targetCard, manaCost);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private AvailableAction Make(PlayerActions type, CardScript? actingCard, CardScript? targetCard, int manaCost)
    {
        if (made == options.Length)
            Array.Resize(ref options, 2 * options.Length);
        var option = new AvailableAction(type, actingCard, targetCard, manaCost);
        options[made++] = option;
        lent++;
        return option;
    }

    /// <summary>Takes back a list, but not the options in it, which are taken back by <see cref="TakeBackTo"/>.</summary>
    internal void Return(List<AvailableAction> list)
    {
        list.Clear();
        lists.Push(list);
    }

    /// <summary>How many options are out: a decision notes it before it lists, to read and take back what it lent.</summary>
    internal int Lent => lent;

    /// <summary>The options lent since <paramref name="mark"/>, in the order they were lent.</summary>
    internal ReadOnlySpan<AvailableAction> LentSince(int mark) => options.AsSpan(mark, lent - mark);

    /// <summary>
    /// Takes back every option lent since <paramref name="mark"/>: they must be the last options lent and still out,
    /// and nobody may hold any of them any more.
    /// </summary>
    internal void TakeBackTo(int mark)
    {
        if (mark > lent)
            throw new InvalidOperationException($"Options are taken back to {mark} where {lent} are out.");
        lent = mark;
    }
}
