namespace Skarnveil.Engine.Scene;

/// <summary>The window as the game sees it: what the platform reports, and what the game asks of it.</summary>
public sealed class Screen
{
    /// <summary>The interface is drawn for this size, and at least this much of it is always visible.</summary>
    public static readonly Vector2 ReferenceSize = new(1920, 1080);

    public event Action? Resized;

    public event Action<bool>? FocusChanged;

    /// <summary>In pixels. Screen positions count from the bottom-left corner.</summary>
    public Vector2 Size
    {
        get;
        set
        {
            if (field == value || value.X < 1 || value.Y < 1)
                return;
            field = value;
            Guarded.Run(Resized, static notice => notice?.Invoke());
        }
    } = ReferenceSize;

    public bool HasFocus
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Guarded.Run(this, static screen => screen.FocusChanged?.Invoke(screen.HasFocus));
        }
    } = true;

    /// <summary>Pixels to one unit of the interface.</summary>
    public float Scale => Math.Min(Size.X / ReferenceSize.X, Size.Y / ReferenceSize.Y);

    /// <summary>The visible part of the interface, which has its origin at the centre.</summary>
    public Rect Canvas => Rect.Centred(Size / Scale);

    public bool FullScreen { get; set; }

    public bool VerticalSync { get; set; } = true;

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// Pictures that are drawn small blend between their two nearest mipmaps, which keeps fine lines from shimmering as
    /// they shrink and costs another read of each pixel.
    /// </summary>
    public bool SmoothsShrunkPictures { get; set; }

    /// <summary>Above 1, a frame is drawn that many times as large and then scaled down to the window.</summary>
    public float RenderScale { get; set; } = 1;

    /// <summary>
    /// A length of the interface in whole pixels of the drawn frame. What drifts by less than a pixel a frame moves in
    /// steps of one, so that the frames between look the same and need not be drawn again.
    /// </summary>
    public float InWholePixels(float length)
    {
        var pixels = Scale * RenderScale;
        return MathF.Round(length * pixels) / pixels;
    }
}
