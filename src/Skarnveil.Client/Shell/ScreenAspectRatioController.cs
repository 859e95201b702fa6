namespace Skarnveil.Client.Shell;

/// <summary>Keeps the picture between 4:3 and 22:9; what is left of the window stays black.</summary>
public static class ScreenAspectRatioController
{
    private const float maxAspectRatio = 22f / 9;
    private const float minAspectRatio = 4f / 3;

    /// <summary>The part of a window that the game is drawn in, in whole pixels.</summary>
    public static Rect ViewportOf(Vector2 window)
    {
        var aspect = window.X / window.Y;
        var margin =
            aspect > maxAspectRatio ? new Vector2((1 - maxAspectRatio / aspect) / 2, 0)
            : aspect < minAspectRatio ? new Vector2(0, (1 - aspect / minAspectRatio) / 2)
            : Vector2.Zero;
        var bar = Vector2.Round(margin * window);
        return Rect.Between(bar, window - bar);
    }
}
