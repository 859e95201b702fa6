namespace Skarnveil.Engine.Drawing;

/// <summary>What a quad shows. Its size is in units of the interface; its pixels are the renderer's affair.</summary>
public abstract class Texture(Vector2 size)
{
    public Vector2 Size => size;
}

/// <summary>A texture that a camera draws into.</summary>
public sealed class RenderTarget(Vector2 size) : Texture(size)
{
    /// <summary>
    /// Its camera sees the frame's own viewport, so that a quad drawn into it lies where the frame shows it and what
    /// changes in it changes there alone, where any other target changes the whole frame.
    /// </summary>
    public bool IsOverFrame { get; init; }

    /// <summary>How far, in pixels of the frame, what is drawn into it spreads where it is shown, as a blur spreads it.</summary>
    public float Spread { get; set; }

    /// <summary>Rings of a grainy blur that the renderer runs over it each time it is drawn; none at 0.</summary>
    public int BlurIterations { get; init; }

    /// <summary>How far each ring of the blur reaches beyond the last, as a share of the texture's width.</summary>
    public float BlurRadius { get; init; }
}

/// <summary>
/// Everything that has been drawn before the quad, blurred, as it lies on the screen. Each backdrop keeps a picture of
/// its own, taken when it appears.
/// </summary>
public sealed class BlurredBackdrop() : Texture(Screen.ReferenceSize);
