using System.Diagnostics;
using System.Globalization;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// What a stretch of a part's work costs, read by the process that started the part from what the system counts for the
/// part's whole process, every thread of it, as a player's system counts a game's. The part only marks on its output
/// where each stretch begins and ends; the figures are the starter's.
/// </summary>
internal static class OutsideTiming
{
    private const string Begin = "@begin";
    private const string End = "@end ";
    private const string Costliest = "@costliest ";

    /// <summary>Marks the work as a stretch to be timed in cores under the name.</summary>
    public static void Time(string name, Action work)
    {
        Console.WriteLine(Begin);
        work();
        Console.WriteLine(End + name);
    }

    /// <summary>Asks for the costliest of the stretches timed since the last such figure, under the name and held to the bound.</summary>
    public static void MarkCostliest(string name, double bound) =>
        Console.WriteLine($"{Costliest}{bound.ToString(CultureInfo.InvariantCulture)} {name}");

    /// <summary>Reads the marks of one part, as they come.</summary>
    internal sealed class Reader(Process part)
    {
        private readonly List<(string Name, double Cores)> timed = [];
        private readonly Stopwatch watch = new();
        private TimeSpan began;

        /// <summary>Whether the line is a mark; a figure when the mark ends a stretch or asks for the costliest.</summary>
        public bool TryRead(string line, out Measure? measure)
        {
            measure = null;
            if (line == Begin)
            {
                began = Busy();
                watch.Restart();
                return true;
            }
            if (line.StartsWith(End, StringComparison.Ordinal))
            {
                var (cores, name) = ((Busy() - began) / watch.Elapsed, line[End.Length..]);
                timed.Add((name, cores));
                measure = new(name, cores, "cores");
                return true;
            }
            if (!line.StartsWith(Costliest, StringComparison.Ordinal))
                return false;
            var parts = line[Costliest.Length..].Split(' ', 2);
            var worst = timed.MaxBy(stretch => stretch.Cores);
            Console.Error.WriteLine($"The costliest was the {worst.Name}.");
            measure = new(parts[1], worst.Cores, "cores", double.Parse(parts[0], CultureInfo.InvariantCulture));
            timed.Clear();
            return true;
        }

        private TimeSpan Busy()
        {
            part.Refresh();
            return part.TotalProcessorTime;
        }
    }
}
