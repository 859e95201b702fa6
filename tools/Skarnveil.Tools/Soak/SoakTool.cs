/*
 * Defines the soak command and runs its battles in parallel, one SoakMatch for each seed.
 * Failures, outcomes and coverage are gathered across the threads, then reported once all matches
 * are over. The exit code is 0 only if nothing failed and the combined digest is the expected one,
 * where one was given. With --relay the battles and seed go to RelayedSoak instead.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using Skarnveil.Core.Content;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Cards;
using Command = System.CommandLine.Command;

namespace Skarnveil.Tools.Soak;

/// <summary><c>soak</c>: plays many battles on two devices and in replay, and fails when any of them disagree, stall or log an error.</summary>
internal sealed class SoakTool : ITool
{
    private const int MostFailuresShown = 10;

    public Command CreateCommand()
    {
        var battles = new Option<int>("--battles")
        {
            Description = "How many to play.",
            DefaultValueFactory = _ => 200,
        };
        var seed = new Option<int>("--seed")
        {
            Description = "The first battle's seed; the others count up from it.",
            DefaultValueFactory = _ => 1,
        };
        var relayed = new Option<bool>("--relay")
        {
            Description =
                "Play each battle between two players through the server's relay, and check the server's verdict.",
        };
        var expected = new Option<string?>("--expect")
        {
            Description =
                "The digest of the outcomes that these battles are to give; any other fails the run, for play has changed.",
        };
        var command = new Command("soak", "Play random battles and look for desyncs, stalls and errors.")
        {
            battles,
            seed,
            relayed,
            expected,
        };
        command.SetAction(result =>
            result.GetValue(relayed)
                ? RelayedSoak.Run(result.GetValue(battles), result.GetValue(seed))
                : Run(result.GetValue(battles), result.GetValue(seed), result.GetValue(expected))
        );
        return command;
    }

    private static int Run(int battles, int firstSeed, string? expected)
    {
        var content = GameContent.Load(ContentFolder.Shipped);
        var (coverage, failures) = (new Coverage(content), new ConcurrentBag<SoakFailure>());
        // Keyed by seed, because the threads finish in no fixed order. The seeds run up to but not
        // including firstSeed + battles: --seed 5 --battles 3 plays 5, 6 and 7.
        var outcomes = new ConcurrentDictionary<int, string>();
        // Each thread's matches share a stock, so that every state of a battle made of cards made new is compared.
        Parallel.For(
            firstSeed,
            firstSeed + battles,
            () => new BattleStock(),
            (seed, _, stock) =>
            {
                var match = new SoakMatch(content, seed, coverage, stock);
                if (match.Play() is { } failure)
                    failures.Add(failure);
                outcomes[seed] = match.Outcome;
                // Hands the stock, with the cards this match gave back, to the next match of the
                // same worker.
                return stock;
            },
            _ => { }
        );

        foreach (var line in coverage.Report())
            Console.WriteLine(line);
        // Failures whose details share a first line are shown once. Sorting by seed first makes
        // the one kept that of the lowest seed; the counts further down still include them all.
        foreach (
            var failure in failures
                .OrderBy(failure => failure.Seed)
                .DistinctBy(failure => failure.Detail.Split('\n')[0])
                .Take(MostFailuresShown)
        )
            Console.WriteLine($"{failure.Kind}, repeated by --battles 1 --seed {failure.Seed}: {failure.Detail}");
        // A digest of the matches' digests, put in seed order so that the same battles give the
        // same result however the threads were scheduled.
        var digest = SoakMatch.Digest(outcomes.OrderBy(outcome => outcome.Key).Select(outcome => outcome.Value));
        Console.WriteLine($"outcomes: {digest}");
        Console.WriteLine(
            $"battles: {battles}, desyncs: {Count(FailureKind.Desync)}, stalls: {Count(FailureKind.Stall)}, errors: {Count(FailureKind.Error)}"
        );
        // Without --expect any digest passes. Case is ignored, so a digest typed in lower case
        // matches the upper-case one printed.
        var isExpected = expected is null || string.Equals(digest, expected, StringComparison.OrdinalIgnoreCase);
        if (!isExpected)
            Console.WriteLine($"The outcomes' digest is {digest}, where {expected} was expected: play has changed.");
        return failures.IsEmpty && isExpected ? 0 : 1;

        int Count(FailureKind kind) => failures.Count(failure => failure.Kind == kind);
    }
}
