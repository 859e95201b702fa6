using Skarnveil.Engine.Audio.Synthesis;

namespace Skarnveil.Engine.Audio;

/// <summary>A sound of known length. Its samples are made off the main thread, when a sound device first wants them.</summary>
public sealed class AudioClip(string name, SoundRecipe recipe)
{
    private Task<float[]>? rendering;

    public string Name => name;

    public SoundRecipe Recipe => recipe;

    public float Length => recipe.Length;

    /// <summary>Starts making the samples, unless that has been done.</summary>
    public Task<float[]> Prepare() => rendering ??= Task.Run(() => Synthesiser.Render(recipe));
}
