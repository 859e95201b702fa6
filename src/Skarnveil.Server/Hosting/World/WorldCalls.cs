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
            catch (Exception failure) when (failure is OrleansException or TimeoutException && attempt < Attempts)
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
