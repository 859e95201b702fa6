using System.Numerics;
using Raylib_cs;
using Skarnveil.Engine.Drawing;
using Rectangle = Raylib_cs.Rectangle;

namespace Skarnveil.Desktop.Rendering;

/// <summary>Something to draw on: an off-screen buffer, or, with the default buffer, the window.</summary>
internal sealed record Surface(RenderTexture2D Buffer, Vector2 Size)
{
    /// <summary>What is drawn here is blurred before it is seen.</summary>
    public bool IsBlurred { get; init; }

    /// <summary>Draws what is pending, and sends all that follows here, unmasked.</summary>
    public void Bind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.EnableFramebuffer(Buffer.Id);
        Rlgl.Viewport(0, 0, (int)Size.X, (int)Size.Y);
    }

    /// <summary>Clears all of the surface, or only an area of its pixels.</summary>
    public void Clear(Color colour, Rect? area = null)
    {
        Bind();
        if (area is { } part)
            Clip(part);
        Raylib.ClearBackground(colour);
        Rlgl.DisableScissorTest();
    }

    /// <summary>What follows is drawn only within these pixels, counted from the bottom left.</summary>
    public static void Clip(Rect area)
    {
        var (min, max) = (Vector2.Round(area.Min), Vector2.Round(area.Max));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)min.X, (int)min.Y, (int)Math.Max(max.X - min.X, 0), (int)Math.Max(max.Y - min.Y, 0));
    }

    /// <summary>
    /// Stretches another surface over the pixels of <paramref name="picture"/>, and shows of it only the parts that
    /// fall on <paramref name="parts"/>. It covers what was there, and its smoothing reads across the parts' edges. The
    /// parts are drawn together, for a slow GPU pays for each drawing that it is handed as much as for many pixels.
    /// </summary>
    public void Cover(Surface source, Rect picture, IReadOnlyList<Rect> parts)
    {
        Bind();
        Stretch(source, picture, parts);
    }

    /// <summary>
    /// As <see cref="Cover"/>, on this surface once it is bound, so that the textures that a shader was handed for its
    /// next drawing stay with it: binding draws what is pending, which lets them go.
    /// </summary>
    public void Stretch(Surface source, Rect picture, IReadOnlyList<Rect> parts)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var (from, to) = ((part.Min - picture.Min) / picture.Size, (part.Max - picture.Min) / picture.Size);
            var (min, max) = (part.Min / Size * 2 - Vector2.One, part.Max / Size * 2 - Vector2.One);
            Raylib.DrawTexturePro(
                source.Buffer.Texture,
                new Rectangle(from * source.Size, (to - from) * source.Size),
                new Rectangle(min, max - min),
                Vector2.Zero,
                0,
                Color.White
            );
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
