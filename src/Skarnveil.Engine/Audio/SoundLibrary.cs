/*
 * Reads every recipe in the sounds folder once, when constructed, and keeps each as a cue that
 * wraps a single clip. A fault in any entry, such as a bad time, a bad note or a repeated id,
 * throws out of the constructor, so lookups by id later meet only checked recipes.
 */
using Skarnveil.Core.Content;
using Skarnveil.Engine.Audio.Synthesis;

namespace Skarnveil.Engine.Audio;

/// <summary>The sounds of <c>content/sounds/</c> by id. Each file is an object of id to recipe.</summary>
public sealed class SoundLibrary
{
    private const float LongestSound = 300;

    private readonly Dictionary<string, AudioCue> cues = [];

    public SoundLibrary(ContentFolder content)
    {
        var reader = new ContentReader();
        foreach (var (id, node) in content.List("sounds").SelectMany(file => ContentNode.Load(content, file).Fields))
        {
            var recipe = Checked(reader.Read<SoundRecipe>(node), node);
            var cue = new AudioCue(new AudioClip(id, recipe))
            {
                MinPitch = 1 - recipe.PitchSpread,
                MaxPitch = 1 + recipe.PitchSpread,
            };
            if (!cues.TryAdd(id, cue))
                throw node.Fault("another sound has this id");
        }
    }

    public IEnumerable<AudioClip> Clips => cues.Values.SelectMany(cue => cue.ClipList);

    /// <summary>None, and an error in the log, for an id that no sound has.</summary>
    public AudioCue? Cue(string id)
    {
        if (!cues.TryGetValue(id, out var cue))
            CustomDebug.LogError($"There is no sound named \"{id}\".");
        return cue;
    }

    public AudioClip? Clip(string id) => Cue(id)?.ClipList[0];

    private static SoundRecipe Checked(SoundRecipe recipe, ContentNode node)
    {
        // Synthesiser.AddTone divides by Attack and Decay, and Tune.TonesOf divides by Step in a
        // loop, so none of them may be zero.
        if (
            recipe.Length is < 0.01f or > LongestSound
            || recipe.Layers.Any(layer => layer is not { Step: >= 0.01f, Attack: > 0, Decay: > 0, Delay: >= 0 })
        )
            throw node.Fault("a time is out of range");
        try
        {
            // Counting runs the lazy iterator to its end, which parses each note now rather than
            // at rendering. A tune of rests alone, such as ". .", counts 0 and is refused.
            return recipe.Layers.Sum(layer => Tune.TonesOf(layer, recipe).Count()) > 0
                ? recipe
                : throw node.Fault("nothing sounds");
        }
        catch (FormatException failure)
        {
            throw node.Fault(failure.Message);
        }
    }
}
