using Microsoft.Extensions.Time.Testing;

namespace Skarnveil.Testing;

/// <summary>What outlasts a run of the game: the data folder and the clock.</summary>
public sealed class TestDevice : IDisposable
{
    public TemporaryFolder Data { get; } = new();

    public FakeTimeProvider Time { get; init; } = new(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero));

    public void Dispose() => Data.Dispose();
}
