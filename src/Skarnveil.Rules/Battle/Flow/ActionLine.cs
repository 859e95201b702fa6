using System.Collections;
using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Flow;

/// <summary>
/// One queue of battle actions, in order: taken from the front, added at the back, and now and then cancelled anywhere.
/// Hundreds of actions are taken in a battle, and a list moved every action behind the one taken forward each time; here
/// the front only moves on.
/// </summary>
public sealed class ActionLine : IReadOnlyList<BattleAction>
{
    public ActionLine()
        : this(new ActionTally()) { }

    /// <summary>A line whose changes are counted in <paramref name="tally"/> too, with those of the lines that share it.</summary>
    internal ActionLine(ActionTally tally) => this.tally = tally;

    [NotFingerprinted("the count of several lines together, which follows from the actions that each lists")]
    private readonly ActionTally tally;

    [NotFingerprinted("the ring that holds the queue, whose actions the fingerprint lists in order")]
    private Slot[] items = new Slot[8];

    /// <summary>Where the first action is; nothing before it is held.</summary>
    [NotFingerprinted("where the ring begins, which the order of the actions listed shows")]
    private int head;
    private int count;

    /// <summary>Changes with every change, so that a walk that outlives one fails as a list's would.</summary>
    [NotFingerprinted("changes with every change, to catch a walk that outlives one")]
    private int version;

    public int Count => count;

    public BattleAction this[int index] => (uint)index < (uint)count ? items[head + index].Action! : OutOfRange(index);

    /// <summary>The first action, without taking it: the same as the first item, asked at every action taken.</summary>
    internal BattleAction First
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => count > 0 ? items[head].Action! : OutOfRange(0);
    }

    internal void Add(BattleAction action)
    {
        if (head + count == items.Length)
            MakeRoom();
        items[head + count++].Action = action;
        tally.Count++;
        version++;
    }

    /// <summary>The first action, which leaves the queue.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal BattleAction TakeFirst()
    {
        if (count == 0)
            Empty();
        var first = items[head].Action!;
        items[head].Action = null;
        head = --count == 0 ? 0 : head + 1;
        tally.Count--;
        version++;
        return first;
    }

    /// <summary>Takes an action out of the queue; those behind it keep their order.</summary>
    internal void RemoveAt(int index)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index));
        var at = head + index;
        Array.Copy(items, at + 1, items, at, count - index - 1);
        items[head + --count].Action = null;
        if (count == 0)
            head = 0;
        tally.Count--;
        version++;
    }

    // Out of line, so that what asks the line for an action stays small enough to be compiled into its callers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static BattleAction OutOfRange(int index) => throw new ArgumentOutOfRangeException(nameof(index));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Empty() => throw new InvalidOperationException("The queue is empty.");

    internal bool Exists(Predicate<BattleAction> match)
    {
        for (var i = head; i < head + count; i++)
            if (match(items[i].Action!))
                return true;
        return false;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<BattleAction> IEnumerable<BattleAction>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Moves the actions to the front of the array, or into one twice as long when they fill half of it.</summary>
    private void MakeRoom()
    {
        if (2 * count < items.Length)
        {
            Array.Copy(items, head, items, 0, count);
            Array.Clear(items, count, head);
        }
        else
        {
            var larger = new Slot[2 * items.Length];
            Array.Copy(items, head, larger, 0, count);
            items = larger;
        }
        head = 0;
    }

    /// <summary>
    /// One place in the ring. A struct, since storing an action of a derived class into an array of actions costs a
    /// check of the array's own type at every store.
    /// </summary>
    private struct Slot
    {
        public BattleAction? Action;
    }

    /// <summary>Walks the actions in order, and fails if the queue changes meanwhile.</summary>
    public struct Enumerator(ActionLine line) : IEnumerator<BattleAction>
    {
        private readonly int version = line.version;
        private int next;

        public BattleAction Current { get; private set; } = null!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (version != line.version)
                throw new InvalidOperationException("The queue changed while it was walked.");
            if (next >= line.count)
                return false;
            Current = line.items[line.head + next++].Action!;
            return true;
        }

        public void Reset() => (next, Current) = (0, null!);

        public readonly void Dispose() { }
    }
}
