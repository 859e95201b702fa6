namespace Skarnveil.Engine.Drawing;

/// <summary>What a quad shows. Its size is in units of the interface; its pixels are the renderer's affair.</summary>
public abstract class Texture(Vector2 size)
{
    public Vector2 Size => size;
}

/// <summary>A texture that a camera draws into.</summary>
public sealed class RenderTarget(Vector2 size) : Texture(size);

/// <summary>
/// Everything that has been drawn before the quad, blurred, as it lies on the screen. Each backdrop keeps a picture of
/// its own, taken when it appears.
/// </summary>
public sealed class BlurredBackdrop() : Texture(Screen.ReferenceSize);
