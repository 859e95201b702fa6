namespace Skarnveil.Core.Randomness;

/// <summary>Random numbers that are private to one device.</summary>
public interface IRandomSource
{
    /// <summary>A whole number from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    int Range(int min, int max);

    float Range(float min, float max);
}
