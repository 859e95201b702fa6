using Skarnveil.Core.Json;

namespace Skarnveil.Client.Platform;

/// <summary>The kinds of device that a screen can be arranged for.</summary>
[CamelCaseNames]
public enum PlatformDisplay
{
    Android = 0,
    IOS = 10,

    [JsonName("PC")]
    PC = 20,
}

/// <summary>Switches nodes on or off by the kind of device, when it starts.</summary>
public sealed class PlatformBasedComponents(
    params IReadOnlyList<(PlatformDisplay Platform, Node Node, bool Enabled)> states
) : Component
{
    public void DisplayPlatform(PlatformDisplay platform)
    {
        foreach (var state in states.Where(state => state.Platform == platform && state.Node.IsAlive))
            state.Node.Active = state.Enabled;
    }

    protected override void OnStarted() => DisplayPlatform(PlatformDisplay.PC);
}
