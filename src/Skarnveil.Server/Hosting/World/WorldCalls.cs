namespace Skarnveil.Server.Hosting.World;

/// <summary>How a host calls the world's grains for its connections.</summary>
internal static class WorldCalls
{
    /// <summary>
    /// How often a call is made again while the world has not yet seen that a host died, a pause apart: some ten
    /// seconds in all, where the world sees it within two.
    /// </summary>
    private const int Attempts = 100;

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Whether a call failed as the world was changing rather than by what the grain did: the host that it met died or
    /// did not answer in time, or the world cancelled it as the way to its grain moved from a host that died.
    /// </summary>
    public static bool IsPassing(Exception failure) =>
        failure is OrleansException or TimeoutException or OperationCanceledException;

    /// <summary>
    /// Makes a call until it is answered, while the host that it meets has died and the world has not yet said so, at
    /// most <see cref="Attempts"/> times.
    /// </summary>
    public static async Task<T> Again<T>(Func<Task<T>> call)
    {
        for (var attempt = 1; ; attempt++)
            try
            {
                return await call();
            }
            catch (Exception failure) when (IsPassing(failure) && attempt < Attempts)
            {
                await Task.Delay(Pause);
            }
    }

    public static Task Again(Func<Task> call) =>
        Again(async () =>
        {
            await call();
            return true;
        });
}
