/*
 * Renders each clip of a content folder's sound library to a wave file named after it, and prints
 * a table of lengths and measures. Clips are rendered and measured in parallel, while the rows
 * come out in order of name.
 */
using System.CommandLine;
using System.Globalization;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Audio.Synthesis;

namespace Skarnveil.Tools.Sounds;

/// <summary><c>sounds folder</c>: makes every sound and piece of music and writes each to a wave file, with its measures.</summary>
internal sealed class SoundsTool : ITool
{
    public Command CreateCommand()
    {
        var folder = new Argument<string>("folder") { Description = "Where the wave files go." };
        // A content folder under the working directory is preferred to the shipped one when the
        // option is left out.
        var content = new Option<string>("--content")
        {
            Description = "The content whose sounds are made.",
            DefaultValueFactory = _ => Directory.Exists("content") ? "content" : ContentFolder.Shipped.Root,
        };
        var command = new Command("sounds", "Write every sound and piece of music to a wave file.") { folder, content };
        command.SetAction(result =>
            Run(result.GetRequiredValue(folder), new ContentFolder(result.GetRequiredValue(content)))
        );
        return command;
    }

    private static int Run(string folder, ContentFolder content)
    {
        Directory.CreateDirectory(folder);
        // Ordinal order keeps the table's rows the same under any system language.
        var clips = new SoundLibrary(content).Clips.OrderBy(clip => clip.Name, StringComparer.Ordinal);
        Console.WriteLine($"{"sound", -24} {"seconds", 8} {"loudness", 9} {"peak", 7} {"past end", 9}");
        // The query is lazy: files are written only as the loop below draws its results. AsOrdered
        // keeps the order of names despite the parallel work.
        var measured = clips
            .AsParallel()
            .AsOrdered()
            .Select(clip =>
            {
                WaveFile.Write(Path.Combine(folder, $"{clip.Name}.wav"), Synthesiser.Render(clip.Recipe));
                return (clip, measure: SoundMeasure.Of(clip.Recipe));
            });
        // Column widths repeat those of the heading above, so change both together.
        foreach (var (clip, measure) in measured)
            Console.WriteLine(
                string.Create(
                    CultureInfo.InvariantCulture,
                    $"{clip.Name, -24} {clip.Length, 8:0.00} {measure.Loudness, 9:0.0} {measure.Peak, 7:0.0} {measure.PastTheEnd, 9:0.0}"
                )
            );
        return 0;
    }
}
