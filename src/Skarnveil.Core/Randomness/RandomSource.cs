namespace Skarnveil.Core.Randomness;

// The one owner of System.Random: everything else draws from an IRandomSource.
#pragma warning disable RS0030

/// <summary>The ordinary random source; with a seed it repeats itself.</summary>
public sealed class RandomSource(int? seed = null) : IRandomSource
{
    private readonly Random random = seed is { } value ? new Random(value) : new Random();

    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    public float Range(float min, float max) => min + (max - min) * random.NextSingle();
}
