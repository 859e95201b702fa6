/*
 * Plays one relayed match for each seed in parallel, then prints the failures and a tally of the
 * verdicts. Each match is played, then settled, then its verdict is checked against its games. The
 * matches share the content and two concurrent collections, which are read only once the parallel
 * loop has ended. The exit code is 0 only if no seed failed.
 */
using System.Collections.Concurrent;
using Skarnveil.Core.Content;
using Skarnveil.Server.Content;
using Skarnveil.Server.Scripts.Matches.Online;

namespace Skarnveil.Tools.Soak;

/// <summary>
/// <c>soak --relay</c>: plays battles between two players through the server's relay, with drops and resends, and
/// fails when the server's verdict of any of them is not the result that its two games reached.
/// </summary>
internal static class RelayedSoak
{
    private const int MostFailuresShown = 10;

    /// <summary>
    /// Seeds run from the first up to, but not including, the first plus the number of battles: 3
    /// battles from seed 10 play 10, 11 and 12.
    /// </summary>
    public static int Run(int battles, int firstSeed)
    {
        var content = ServerContent.Load(ContentFolder.Shipped);
        var failures = new ConcurrentDictionary<int, string>();
        var verdicts = new ConcurrentBag<(VerdictReason Reason, bool IsDraw, int Drops, int Resent)>();
        Parallel.For(
            firstSeed,
            firstSeed + battles,
            seed =>
            {
                // An exception is kept as the failure of its own seed, since one that escaped
                // would end the whole parallel loop.
                try
                {
                    var match = new RelayedSoakMatch(content, seed);
                    // A match that fails in play is not settled, so its drops and resends are
                    // missing from the totals below.
                    if (match.Play() is { } failure)
                    {
                        failures[seed] = failure;
                        return;
                    }
                    var verdict = match.Settle();
                    if (match.Misjudged(verdict) is { } misjudged)
                        failures[seed] = misjudged;
                    // A misjudged match is added as well, and so counts among both the failures
                    // and the verdicts.
                    verdicts.Add((verdict.Reason, verdict.IsDraw, match.Drops, match.Resent));
                }
                catch (Exception failure)
                {
                    failures[seed] = failure.ToString();
                }
            }
        );

        // Matches finish in any order, so failures are sorted by seed and the lowest are shown;
        // the count printed last covers them all.
        foreach (var (seed, failure) in failures.OrderBy(failure => failure.Key).Take(MostFailuresShown))
            Console.WriteLine($"repeated by --relay --battles 1 --seed {seed}: {failure}");
        // Draws form one group whatever their reason; other verdicts are grouped by reason.
        var reasons = verdicts
            .GroupBy(verdict => verdict.IsDraw ? "drawn" : $"{verdict.Reason}")
            .OrderBy(group => group.Key, StringComparer.Ordinal)
            .Select(group => $"{group.Key} {group.Count()}");
        Console.WriteLine($"verdicts: {string.Join(", ", reasons)}");
        Console.WriteLine(
            $"battles: {battles}, misjudged or failed: {failures.Count}, with drops: {verdicts.Count(verdict => verdict.Drops > 0)} "
                + $"({verdicts.Sum(verdict => verdict.Drops)} drops), commands resent: {verdicts.Sum(verdict => verdict.Resent)}"
        );
        return failures.IsEmpty ? 0 : 1;
    }
}
