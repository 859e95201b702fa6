namespace Skarnveil.Engine.Effects;

/// <summary>
/// Knows where its node stands on the screen, and shifts the picture inside it back towards the middle of the screen by
/// a share of its distance from it, so that the picture seems to lie farther off than the node: as a camera pans, zooms
/// or shakes, the picture lags behind what is around it.
/// </summary>
public sealed class UIParallaxImage(Node picture) : Component
{
    private Vector3 rest;

    public bool UseParallax { get; set; } = true;

    /// <summary>The share of the node's distance from the middle of the screen by which the picture lags.</summary>
    public float Depth { get; init; } = 0.03f;

    /// <summary>Where the node stands on the screen, from 0 to 1 across and up; the middle until it is first seen.</summary>
    public Vector2 ScreenPosition { get; private set; } = new(0.5f);

    protected internal override void OnStarted() => rest = picture.LocalPosition;

    protected internal override void LateUpdate()
    {
        if (!UseParallax || !picture.IsAlive)
            return;
        var camera = Node.ViewingCamera;
        Vector2 Seen(Vector3 local) => camera.WorldToScreen(Vector3.Transform(local, Node.WorldMatrix));
        var origin = Seen(Vector3.Zero);
        ScreenPosition = origin / Host.Screen.Size;
        var lag = (Host.Screen.Size / 2 - origin) * Depth;

        // The local shift that moves the picture by the lag on the screen, through how the node's axes are seen.
        var (across, up) = (Seen(Vector3.UnitX) - origin, Seen(Vector3.UnitY) - origin);
        var determinant = across.X * up.Y - up.X * across.Y;
        if (MathF.Abs(determinant) < 1e-6f)
            return;
        var shift = new Vector2(up.Y * lag.X - up.X * lag.Y, across.X * lag.Y - across.Y * lag.X) / determinant;
        picture.LocalPosition = rest + new Vector3(shift, 0);
    }
}
