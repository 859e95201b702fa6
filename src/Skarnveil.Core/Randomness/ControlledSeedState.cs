namespace Skarnveil.Core.Randomness;

/// <summary>A repeatable stream: draw n depends on the start value plus n, and on nothing else.</summary>
public sealed class ControlledSeedState(int startValue) : IRandomSource
{
    public int StartValue { get; } = startValue;

    public int CurrentRoll { get; private set; }

    public void Reset() => CurrentRoll = 0;

    public int Range(int min, int max) => min + (int)(Next() * ((long)max - min));

    public float Range(float min, float max) => min + (float)Next() * (max - min);

    // Saved seeds replay through this mix, so it must never change.
    private double Next()
    {
        var bits = unchecked((uint)(StartValue + CurrentRoll++) + 0x9E3779B97F4A7C15UL);
        bits = unchecked((bits ^ (bits >> 30)) * 0xBF58476D1CE4E5B9UL);
        bits = unchecked((bits ^ (bits >> 27)) * 0x94D049BB133111EBUL);
        return ((bits ^ (bits >> 31)) >> 11) / (double)(1UL << 53);
    }
}
