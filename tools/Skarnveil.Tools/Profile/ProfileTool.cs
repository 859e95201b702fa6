using System.CommandLine;
using System.Diagnostics;
using Skarnveil.Core.Content;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Tools.Bench;

namespace Skarnveil.Tools.Profile;

/// <summary>
/// <c>profile</c>: plays battles of the computer's own (<see cref="BattleSet.Counted"/>, none of them among those that
/// the rules bench times) with the runtime counting the branches and calls of the methods
/// that they run, and writes those counts of the rules' methods as the profile that the build's ahead-of-time compiler
/// reads. The compiler lays out the code that it makes by them, and keeps them in the program's image for the
/// runtime, which compiles a busy method by them once more where it would otherwise guess.
/// </summary>
internal sealed class ProfileTool : ITool
{
    private const string PlayOption = "--play";

    /// <summary>The program's assemblies whose methods' counts the profile keeps: those that the battles run.</summary>
    private static readonly string[] Counted = ["Skarnveil.Rules", "Skarnveil.Core"];

    public Command CreateCommand()
    {
        var output = new Option<string>("--out")
        {
            Description = "Where the profile goes.",
            DefaultValueFactory = _ => Path.Combine("src", "Skarnveil.Desktop", "computer-battles.mibc"),
        };
        var from = new Option<string?>("--from")
        {
            Description =
                "Counts that the runtime already wrote (DOTNET_WritePGOData), in place of playing the battles.",
        };
        var play = new Option<bool>(PlayOption)
        {
            Description = "Only play the counted battles, in this process, for the runtime to count them.",
            Hidden = true,
        };
        var command = new Command("profile", "Count the rules as the computer's battles run them, for the build.")
        {
            output,
            from,
            play,
        };
        command.SetAction(result =>
            result.GetValue(play) ? Play() : Run(result.GetRequiredValue(output), result.GetValue(from))
        );
        return command;
    }

    private static int Run(string output, string? from)
    {
        var counts = from ?? Record();
        IReadOnlyList<CountedMethod> counted;
        using (var text = File.OpenText(counts))
            counted = RuntimeProfile.Read(text);
        var image = new ProfileImage();
        foreach (var name in Counted)
        {
            using var assembly = new ProgramAssembly(Path.Combine(AppContext.BaseDirectory, $"{name}.dll"));
            var found = counted
                .Select(method => (Method: assembly.Find(method), Counts: method))
                .Where(pair => pair.Method is not null)
                .Select(pair => (pair.Method!.Value, pair.Counts))
                .ToList();
            image.Add(assembly, found);
            Console.WriteLine($"{name}: counts of {found.Count} methods");
        }
        image.Write(output, Path.GetFileNameWithoutExtension(output));
        if (from is null)
            File.Delete(counts);
        Console.WriteLine($"{output}: {new FileInfo(output).Length / 1024} KB");
        return 0;
    }

    /// <summary>
    /// Plays the counted battles in a process of the tools' own, where the runtime compiles the rules as it goes with
    /// a copy of each busy method that counts, and has it write what it counted as it exits.
    /// </summary>
    private static string Record()
    {
        var counts = Path.GetTempFileName();
        var start = new ProcessStartInfo(
            GameRuntime.Host(),
            ["exec", Path.Combine(AppContext.BaseDirectory, "Skarnveil.Tools.dll"), "profile", PlayOption]
        );
        start.Environment["DOTNET_TieredPGO"] = "1";
        start.Environment["DOTNET_WritePGOData"] = "1";
        start.Environment["DOTNET_PGODataPath"] = counts;
        using var process =
            Process.Start(start) ?? throw new InvalidOperationException("The battles could not be started.");
        process.WaitForExit();
        if (process.ExitCode != 0 || new FileInfo(counts).Length == 0)
            throw new InvalidOperationException($"The battles ended with {process.ExitCode} and wrote no counts.");
        return counts;
    }

    /// <summary>
    /// Plays the counted battles in passes as the bench plays its own, until the runtime has compiled what they run for
    /// good, so that each busy method has been counted as the bench's battles would count it.
    /// </summary>
    private static int Play()
    {
        var content = GameContent.Load(ContentFolder.Shipped);
        var decks = content.PrebuiltDecks.Decks.Where(deck => deck.GameMode == PlayModes.Classic).ToList();
        var stock = new BattleStock();
        var (passes, settled) = RulesBenchmark.Settle(() => BattleSet.Counted.PlayAll(content, decks, stock));
        Console.WriteLine(
            $"{BattleSet.Counted.Name}: {passes} passes of {BattleSet.Counted.Count} battles, {(settled ? "settled" : "not settled")}"
        );
        return 0;
    }
}
