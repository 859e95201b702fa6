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
    /// <summary>The lines that mark a stretch's beginning, and its end before its name.</summary>
    internal const string Begin = "@begin",
        End = "@end ";

    private const string Costliest = "@costliest ";

    /// <summary>What parts the start of the names that the costliest is taken among from the figure's own name.</summary>
    private const char Among = '\t';

    /// <summary>Marks the work as a stretch to be timed in cores under the name.</summary>
    public static void Time(string name, Action work)
    {
        Console.WriteLine(Begin);
        work();
        Console.WriteLine(End + name);
    }

    /// <summary>
    /// Asks for the costliest of the stretches timed since the last such figure whose names begin with
    /// <paramref name="among"/>, under the name and held to the bound; the others timed meanwhile are not among them.
    /// </summary>
    public static void MarkCostliest(string name, string among, double bound) =>
        Console.WriteLine(CostliestMark(name, among, bound));

    internal static string CostliestMark(string name, string among, double bound) =>
        $"{Costliest}{bound.ToString(CultureInfo.InvariantCulture)} {among}{Among}{name}";

    /// <summary>Reads the marks of one part, as they come.</summary>
    /// <param name="busy">The processor time that the part's process has taken so far.</param>
    /// <param name="wall">The time on the wall so far.</param>
    internal sealed class Reader(Func<TimeSpan> busy, Func<TimeSpan> wall)
    {
        private readonly List<(string Name, double Cores)> timed = [];
        private (TimeSpan Busy, TimeSpan Wall) began;

        public Reader(Process part)
            : this(
                () =>
                {
                    part.Refresh();
                    return part.TotalProcessorTime;
                },
                WallFromNow()
            ) { }

        private static Func<TimeSpan> WallFromNow()
        {
            var watch = Stopwatch.StartNew();
            return () => watch.Elapsed;
        }

        /// <summary>Whether the line is a mark; a figure when the mark ends a stretch or asks for the costliest.</summary>
        public bool TryRead(string line, out Measure? measure)
        {
            measure = null;
            if (line == Begin)
            {
                began = (busy(), wall());
                return true;
            }
            if (line.StartsWith(End, StringComparison.Ordinal))
            {
                var (cores, name) = ((busy() - began.Busy) / (wall() - began.Wall), line[End.Length..]);
                timed.Add((name, cores));
                measure = new(name, cores, "cores");
                return true;
            }
            if (!line.StartsWith(Costliest, StringComparison.Ordinal))
                return false;
            var (bound, named) = line[Costliest.Length..].Split(' ', 2) switch
            {
                [var most, var rest] => (double.Parse(most, CultureInfo.InvariantCulture), rest.Split(Among, 2)),
                _ => throw new FormatException($"Not a mark of the costliest: {line}"),
            };
            var among = timed.Where(stretch => stretch.Name.StartsWith(named[0], StringComparison.Ordinal)).ToList();
            // None timed is no figure, and holds nothing to the bound.
            var worst = among.Count > 0 ? among.MaxBy(stretch => stretch.Cores) : (Name: named[0], Cores: double.NaN);
            Console.Error.WriteLine(
                among.Count > 0 ? $"The costliest was the {worst.Name}." : $"No stretch was timed as \"{named[0]}...\"."
            );
            measure = new(named[1], worst.Cores, "cores", bound);
            timed.Clear();
            return true;
        }
    }
}
