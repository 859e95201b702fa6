using Skarnveil.Client.Platform;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>Hides parts of the scenery that are made of particles while the player has switched particles off.</summary>
public sealed class ShownWithParticles(params Node[] parts) : Component
{
    protected override void Update()
    {
        foreach (var part in parts)
            part.Active = !ClientSettings.Current.DisableParticles;
    }
}
