using Skarnveil.Core.Content;
using Skarnveil.Core.Json;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Engine.Scene;

/// <summary>What a <see cref="GameHost"/> takes from the world outside.</summary>
public sealed record HostSettings(DataFolder Data)
{
    public ContentFolder Content { get; init; } = ContentFolder.Shipped;

    public ILog Log { get; init; } = NullLog.Instance;

    /// <summary>The device's calendar clock, from which server time is reckoned.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    public IRandomSource Random { get; init; } = new RandomSource();

    public TypeRegister RecordTypes { get; init; } = new();
}
