namespace Skarnveil.Rules.Tests;

/// <summary>Each case of two choices made apart, for a theory that tries them all.</summary>
public static class FlagPairs
{
    public static TheoryData<bool, bool> Each =>
        new()
        {
            { true, true },
            { true, false },
            { false, true },
            { false, false },
        };
}
