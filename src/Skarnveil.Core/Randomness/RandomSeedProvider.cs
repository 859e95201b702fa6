using Skarnveil.Core.Logging;
using Skarnveil.Core.Scope;

namespace Skarnveil.Core.Randomness;

/// <summary>The running client's named, repeatable random streams, for features outside battles.</summary>
public static class RandomSeedProvider
{
    /// <summary>Where a stream's start value comes from: the clock, the given value, or their sum.</summary>
    public enum SeedOptions
    {
        Random = 0,
        Fixed = 5,
        Offset = 10,
    }

    private static Dictionary<string, ControlledSeedState> Streams =>
        ClientScope.Current.GetOrCreate<Dictionary<string, ControlledSeedState>>();

    private static int Ticks => unchecked((int)ClientScope.Current.Get<TimeProvider>().GetUtcNow().Ticks);

    public static ControlledSeedState InitSeed(string seedID, SeedOptions seedOptions, int seedInt) =>
        Streams[seedID] = new ControlledSeedState(
            seedOptions switch
            {
                SeedOptions.Random => Ticks,
                SeedOptions.Fixed => seedInt,
                SeedOptions.Offset => unchecked(seedInt + Ticks),
                _ => 0,
            }
        );

    public static ControlledSeedState? GetSeedState(string seedID) => Streams.GetValueOrDefault(seedID);
}
