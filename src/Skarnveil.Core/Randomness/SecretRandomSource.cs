using System.Security.Cryptography;

namespace Skarnveil.Core.Randomness;

/// <summary>
/// Random numbers from the system's cryptographic source, which nobody can foresee from those drawn before: for what a
/// player must not learn ahead, such as the shared numbers of a match. It has no seed, and any thread may draw from it.
/// </summary>
public sealed class SecretRandomSource : IRandomSource
{
    private const int FloatSteps = 1 << 24;

    public int Range(int min, int max) => max <= min ? min : RandomNumberGenerator.GetInt32(min, max);

    public float Range(float min, float max) =>
        min + (max - min) * RandomNumberGenerator.GetInt32(FloatSteps) / FloatSteps;
}
