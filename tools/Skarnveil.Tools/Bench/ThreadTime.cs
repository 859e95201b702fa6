using System.Globalization;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The processor time that the threads of one name in another process have taken so far, as Linux tells it; none
/// elsewhere, and none where no thread of the name runs, which has taken nothing that could be told. The system counts
/// it in ticks of a hundredth of a second.
/// </summary>
internal static class ThreadTime
{
    private const double MillisecondsATick = 10;

    public static double? Milliseconds(int process, string thread)
    {
        var tasks = $"/proc/{process}/task";
        if (!Directory.Exists(tasks))
            return null;
        var named = Directory.GetDirectories(tasks).Select(task => TicksOf(task, thread)).OfType<long>().ToList();
        return named.Count > 0 ? named.Sum() * MillisecondsATick : null;
    }

    /// <summary>The ticks of the thread, if it is of the name.</summary>
    private static long? TicksOf(string task, string thread)
    {
        try
        {
            if (File.ReadAllText(Path.Combine(task, "comm")).TrimEnd() != thread)
                return null;
            // The name in brackets may hold spaces, so the fields are counted from its end.
            var stat = File.ReadAllText(Path.Combine(task, "stat"));
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture)
                + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            // A thread that ended on the way takes nothing more.
            return 0;
        }
    }
}
