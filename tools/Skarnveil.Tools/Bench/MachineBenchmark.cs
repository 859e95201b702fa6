namespace Skarnveil.Tools.Bench;

/// <summary>
/// The same fixed work on one core, timed as every other figure is: a shared machine runs faster at some hours than at
/// others, and this tells which kind of hour the other figures were taken in. It sorts numbers and fills a table, as the
/// game's own work reads and writes memory besides reckoning.
/// </summary>
internal sealed class MachineBenchmark : IBenchmark
{
    private const int Numbers = 1 << 20;
    private const int Entries = 1 << 17;
    private const int Runs = 15;

    public string Name => "machine";

    public IEnumerable<Measure> Run()
    {
        using var core = OneCore.Pin();
        var (numbers, table) = (new int[Numbers], new Dictionary<int, int>(Entries));
        var median = OneCore.MedianMilliseconds(() => FixedWork(numbers, table), Runs);
        yield return new("reference task", median, $"ms of core {core.Core}'s time, the median of {Runs} runs");
    }

    private static void FixedWork(int[] numbers, Dictionary<int, int> table)
    {
        var state = 2463534242u;
        for (var i = 0; i < numbers.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            numbers[i] = (int)state;
        }
        Array.Sort(numbers);
        table.Clear();
        for (var i = 0; i < Entries; i++)
            table[numbers[i * (Numbers / Entries)]] = i;
    }
}
