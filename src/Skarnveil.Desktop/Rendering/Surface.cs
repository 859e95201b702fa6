using System.Numerics;
using Raylib_cs;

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

    public void Clear(Color colour)
    {
        Bind();
        Raylib.ClearBackground(colour);
    }

    /// <summary>Stretches another surface over a share of this one, round its centre.</summary>
    public void Cover(Surface source, Vector2 share)
    {
        Bind();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        var whole = new Rectangle(Vector2.Zero, source.Size);
        Raylib.DrawTexturePro(
            source.Buffer.Texture,
            whole,
            new Rectangle(-share, 2 * share),
            Vector2.Zero,
            0,
            Color.White
        );
        Rlgl.DrawRenderBatchActive();
    }
}
