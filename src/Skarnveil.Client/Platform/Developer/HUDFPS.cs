namespace Skarnveil.Client.Platform.Developer;

/// <summary>Shows the frames a second, taken over half a second at a time.</summary>
public sealed class HUDFPS(TextStyle style) : Label("", style)
{
    private const float updateInterval = 0.5f;

    private float seconds;
    private int frames;

    protected override void Update()
    {
        frames++;
        seconds += Host.Clock.RealDelta;
        if (seconds < updateInterval)
            return;
        Text = $"{frames / seconds:F2} FPS";
        (frames, seconds) = (0, 0);
    }
}
