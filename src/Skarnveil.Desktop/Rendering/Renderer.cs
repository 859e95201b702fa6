using System.Numerics;
using Raylib_cs;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Scene;
using Material = Skarnveil.Engine.Drawing.Material;

namespace Skarnveil.Desktop.Rendering;

/// <summary>Hands a frame's quads to the GPU. Colours are premultiplied, so light is added by writing no opacity.</summary>
internal sealed class Renderer : IDisposable
{
    private const long PictureBudget = 192 << 20;

    /// <summary>The backdrop is drawn this many times smaller than the screen, which does most of the blurring.</summary>
    private const float BackdropShrink = 8;

    private static readonly Material BackdropBlur = new() { Blur = 2 };

    private readonly PictureCache<GpuPicture> pictures = new(
        bitmap => new(bitmap),
        picture => picture.Dispose(),
        PictureBudget
    );
    private readonly Surfaces surfaces = new();
    private readonly EffectShader effects = new();
    private Vector2 framePixels;
    private long frameCount;
    private int backdropsBefore;
    private int backdrops;
    private bool isSceneGone;

    private enum Pass
    {
        Enlarged,
        Backdrop,
        BlurredBackdrop,
    }

    public void PaintAhead(Picture picture) => pictures.PaintAhead(picture);

    /// <summary>Whether the pictures are all at their final size, with none waiting to be shown.</summary>
    public bool IsSettled => pictures.IsSettled;

    /// <summary>After the next frame, the pictures that it did not show are let go of.</summary>
    public void ReleaseUnseenPictures() => isSceneGone = true;

    /// <summary>A screen that is smaller than the window is drawn in its middle, between black bars.</summary>
    public void Render(DrawList list, Screen screen, Vector2 windowPixels)
    {
        frameCount++;
        (backdropsBefore, backdrops) = (backdrops, 0);
        framePixels = screen.Size * screen.RenderScale;
        pictures.BeginFrame(screen.Scale * screen.RenderScale);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);

        DrawTargets(list);
        var window = new Surface(default, windowPixels);
        var frame = framePixels == windowPixels ? window : surfaces.Get(Pass.Enlarged, framePixels);
        frame.Clear(Color.Black);
        DrawRange(list, 0, list.Count, frame, target: null);
        if (frame != window)
        {
            window.Clear(Color.Black);
            window.Cover(frame, screen.Size / windowPixels);
        }
        surfaces.ReleaseUnused();
        if (isSceneGone)
            pictures.ReleaseUnseen();
        isSceneGone = false;
    }

    public void Dispose()
    {
        pictures.Dispose();
        surfaces.Dispose();
        effects.Dispose();
    }

    private void DrawTargets(DrawList list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list.StateOf(list[i]).Camera is not { Target: { } target } camera || surfaces.WasUsed(target))
                continue;
            var surface = surfaces.Get(target, camera.PixelSize);
            surface.Clear(Color.Blank);
            DrawRange(list, i, list.Count, surface, target);
        }
    }

    private void DrawRange(DrawList list, int start, int end, Surface surface, RenderTarget? target)
    {
        DrawState? applied = null;
        var texture = default(Texture2D);
        for (var i = start; i < end; i++)
        {
            ref readonly var quad = ref list[i];
            var state = list.StateOf(quad);
            if (state.Camera.Target != target)
                continue;
            if (quad.Texture is BlurredBackdrop)
            {
                // Only the frame itself gets a backdrop; one inside another would not be seen for the blur.
                if (surface.Size != framePixels)
                    continue;
                (texture, applied) = (BlurBackdrop(list, i), null);
            }
            else
                texture = TextureOf(quad, state.Camera, surface);

            var needed = state.Material is { HasEffect: true } ? state : state with { Material = null };
            if (needed != applied || needed.Material is { Blur: > 0 })
                Apply((applied = needed).Value, surface, texture);
            QuadWriter.Write(quad, state, texture, surface.Size);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        effects.Use(null, texture);
    }

    private Texture2D TextureOf(in Quad quad, Camera camera, Surface surface) =>
        quad.Texture switch
        {
            Picture picture when surface.IsBlurred => pictures.Get(picture).AsItIs,
            Picture picture => pictures.Get(picture).ReadyFor(quad, camera, surface.Size, frameCount),
            _ => surfaces.TextureOf(quad.Texture),
        };

    /// <summary>
    /// Painted once for each opening of what stands on it, and kept while it stays. Where one stands on another, both
    /// are painted in every frame, as they share a surface.
    /// </summary>
    private Texture2D BlurBackdrop(DrawList list, int quadsBehind)
    {
        var size = framePixels / BackdropShrink;
        var isFirst = backdrops++ == 0;
        var isKept = isFirst && backdropsBefore == 1 && surfaces.Has(Pass.BlurredBackdrop, size);
        var blurred = surfaces.Get(Pass.BlurredBackdrop, size);
        if (isKept)
            return blurred.Buffer.Texture;
        var sharp = surfaces.Get(Pass.Backdrop, size);
        sharp.Clear(Color.Black);
        DrawRange(list, 0, quadsBehind, sharp with { IsBlurred = true }, target: null);
        effects.Use(BackdropBlur, sharp.Buffer.Texture);
        blurred.Cover(sharp, Vector2.One);
        return blurred.Buffer.Texture;
    }

    private void Apply(DrawState state, Surface surface, Texture2D texture)
    {
        surface.Bind();
        effects.Use(state.Material, texture);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(state.Camera.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(state.Camera.View));
        if (state.Mask is not { } mask)
            return;
        var scale = surface.Size / state.Camera.PixelSize;
        var (min, max) = (Vector2.Round(mask.Min * scale), Vector2.Round(mask.Max * scale));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
    }
}
