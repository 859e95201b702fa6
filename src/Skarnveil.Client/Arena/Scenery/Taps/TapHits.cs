namespace Skarnveil.Client.Arena.Scenery.Taps;

/// <summary>Finds the surface that a tap hits.</summary>
public static class TapHits
{
    /// <summary>At most this many surfaces under a tap are weighed; the rest are not seen.</summary>
    public const int Buffer = 3;

    /// <summary>
    /// The nearest of the first surfaces, in their order, that hold the tap where <paramref name="pointOn"/> finds it
    /// on each; of equal distances the earlier stays.
    /// </summary>
    public static (TapHitMaterialDefinition Surface, Vector2 Point)? Nearest(
        IEnumerable<TapHitMaterialDefinition> surfaces,
        Func<TapHitMaterialDefinition, Vector2?> pointOn
    )
    {
        (TapHitMaterialDefinition Surface, Vector2 Point)? nearest = null;
        var hits = surfaces
            .Select(surface => (surface, point: pointOn(surface)))
            .Where(hit => hit.point is { } point && hit.surface.Area.Contains(point))
            .Take(Buffer);
        foreach (var (surface, point) in hits)
            if (nearest is null || surface.Distance < nearest.Value.Surface.Distance)
                nearest = (surface, point!.Value);
        return nearest;
    }
}
