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
    // The settings own the calendar clock; the rest of the client takes it from them.
#pragma warning disable RS0030
    public TimeProvider Time { get; init; } = TimeProvider.System;
#pragma warning restore RS0030

    /// <summary>The numbers that build and deal matches, and whatever else the game decides by chance.</summary>
    public IRandomSource Random { get; init; } = new RandomSource();

    /// <summary>The numbers for what is only seen or heard, kept apart from those that deal matches.</summary>
    public VisualRandom VisualRandom { get; init; } = new(new RandomSource());

    public TypeRegister RecordTypes { get; init; } = new();

    /// <summary>Costly checks of what must always hold, such as that a presenter leaves the rules alone. Tests want them.</summary>
    public bool ChecksInvariants { get; init; }
}
