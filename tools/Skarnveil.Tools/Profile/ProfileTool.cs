using System.CommandLine;
using System.Diagnostics;
using Skarnveil.Tools.Bench;

namespace Skarnveil.Tools.Profile;

/// <summary>
/// <c>profile</c>: plays the rules bench's battles with the runtime counting the branches and calls of the methods
/// that they run, and writes those counts of the rules' methods as the profile that the build's ahead-of-time compiler
/// reads. The compiler lays out the code that it makes by them, and keeps them in the program's image for the
/// runtime, which compiles a busy method by them once more where it would otherwise guess.
/// </summary>
internal sealed class ProfileTool : ITool
{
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
        var command = new Command("profile", "Count the rules as the computer's battles run them, for the build.")
        {
            output,
            from,
        };
        command.SetAction(result => Run(result.GetRequiredValue(output), result.GetValue(from)));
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
    /// Plays the bench's battles in a process of the tools' own, where the runtime compiles the rules as it goes with
    /// a copy of each busy method that counts, and has it write what it counted as it exits.
    /// </summary>
    private static string Record()
    {
        var counts = Path.GetTempFileName();
        var start = new ProcessStartInfo(
            Environment.ProcessPath ?? "dotnet",
            ["exec", Path.Combine(AppContext.BaseDirectory, "Skarnveil.Tools.dll"), "bench", "rules"]
        );
        // Given its part, the bench plays the battles in this process rather than in one under the game's options.
        start.Environment[GameRuntime.Variable] = "battles";
        start.Environment["DOTNET_TieredPGO"] = "1";
        start.Environment["DOTNET_WritePGOData"] = "1";
        start.Environment["DOTNET_PGODataPath"] = counts;
        using var process =
            Process.Start(start) ?? throw new InvalidOperationException("The battles could not be started.");
        process.WaitForExit();
        // The bench ends with 1 when its rate is short of its bound, which says nothing of the counts.
        if (process.ExitCode is not (0 or 1) || new FileInfo(counts).Length == 0)
            throw new InvalidOperationException($"The battles ended with {process.ExitCode} and wrote no counts.");
        return counts;
    }
}
