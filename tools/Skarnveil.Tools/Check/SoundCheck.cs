using System.Reflection;
using Skarnveil.Client.Arena;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Audio.Synthesis;

namespace Skarnveil.Tools.Check;

/// <summary>
/// The sound recipes, and the sounds that the code names. Each sound is made and measured: it must be heard, must not
/// reach full scale, must have died away by the end of its length, and must sit in the mix with the others, which the
/// spread of their loudness bounds.
/// </summary>
internal sealed class SoundCheck : IContentCheck
{
    /// <summary>The loudest sound may be this much louder than the quietest.</summary>
    private const double LoudnessSpread = 6;

    public IEnumerable<ContentException> Run(ContentFolder folder)
    {
        var library = new SoundLibrary(folder);
        var sounds = library.Clips.Select(clip => clip.Name).ToHashSet(StringComparer.Ordinal);
        var named = typeof(SoundAssetCollection)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(field => field.IsLiteral)
            .Select(field => ($"{nameof(SoundAssetCollection)}.{field.Name}", (string)field.GetRawConstantValue()!))
            .Concat(Sources.LiteralArguments(folder, "Play2D", "Play2DDelayed", "PlaySound", "Cue", "Clip"));
        foreach (var (place, id) in named)
            if (!sounds.Contains(id))
                yield return new("sounds", place, $"no sound \"{id}\"");
        foreach (var fault in Heard(library.Clips))
            yield return fault;
    }

    private static IEnumerable<ContentException> Heard(IEnumerable<AudioClip> clips)
    {
        var measured = clips
            .AsParallel()
            .AsOrdered()
            .Select(clip => (clip.Name, measure: SoundMeasure.Of(clip.Recipe)))
            .ToList();
        foreach (var (name, measure) in measured)
        foreach (var fault in measure.Faults())
            yield return new("sounds", name, fault);
        var heard = measured.Where(sound => sound.measure.IsHeard).ToList();
        if (heard.Count == 0)
            yield break;
        var (quietest, loudest) = (heard.MinBy(Of), heard.MaxBy(Of));
        if (Of(loudest) - Of(quietest) > LoudnessSpread)
            yield return new(
                "sounds",
                loudest.Name,
                $"is {SoundMeasure.Decibels(Of(loudest) - Of(quietest))} dB louder than \"{quietest.Name}\"; at most {LoudnessSpread} dB may lie between them"
            );
    }

    private static double Of((string Name, SoundMeasure measure) sound) => sound.measure.Loudness;
}
