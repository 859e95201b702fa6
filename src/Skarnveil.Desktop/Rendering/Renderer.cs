using System.Numerics;
using Raylib_cs;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Scene;
using Material = Skarnveil.Engine.Drawing.Material;

namespace Skarnveil.Desktop.Rendering;

/// <summary>
/// Hands a frame's quads to the GPU. Colours are premultiplied, so light is added by writing no opacity. Of a frame
/// only what changed is drawn again, where the window's back buffer still holds what the last frames drew.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private const long PictureBudget = 192 << 20;

    /// <summary>The backdrop is drawn this many times smaller than the screen, which does most of the blurring.</summary>
    private const float BackdropShrink = 8;

    private static readonly Material BackdropBlur = new() { Blur = 2 };

    private readonly PictureCache<GpuPicture> pictures = new(
        bitmap => new(bitmap),
        picture => picture.Dispose(),
        picture => picture.Bytes,
        PictureBudget
    );
    private readonly Surfaces surfaces = new();

    /// <summary>The quads that read what lies behind them are drawn after all else of their camera, over its copy.</summary>
    private readonly GrabScreenFeature grabFeature = new(new() { LayerMask = RenderLayers.Refracting });

    // A backdrop's own drawing runs inside the drawing of the frame, so each takes its own list of steps.
    private readonly Stack<List<int>> stepLists = [];
    private readonly EffectShader effects;
    private readonly CopyShader copy = new();
    private readonly GrabCopies grab = new();
    private readonly GpuColourTables colourTables = new();
    private readonly GrainyBlur grainy = new();
    private readonly FrameEffects frameEffects = new();
    private readonly FrameChanges changes;
    private readonly ChangedAreas onWindow = new();
    private readonly ShownFrames shown = new();
    private readonly BackBuffer backBuffer = new();
    private readonly VertexBatches batches = new();

    /// <summary>Where a frame's effect is shown: where what lies under it changed, and where its light changed.</summary>
    private readonly ChangedAreas reached = new();
    private readonly HashSet<GpuPicture> readApart = [];
    private ChangedAreas due = new();
    private Vector2 framePixels;

    /// <summary>How many times finer than the window the frame is drawn each way.</summary>
    private float renderScale = 1;
    private bool smoothsShrunkPictures;
    private long frameCount;
    private int generation;
    private bool isSceneGone;
    private bool hasShownAScene;
    private bool isTrimDue;
    private int effectAt = -1;

    /// <summary>The light gathered for the frame's bloom, no texture while none is drawn.</summary>
    private Texture2D light;

    public Renderer()
    {
        effects = new(grabFeature.Options.TextureName);
        changes = new(pictures.ClearMiddle);
    }

    private enum Pass
    {
        Enlarged,
        Backdrop,
        Scene,
    }

    public void PaintAhead(Picture picture, bool isForNextScene) => pictures.PaintAhead(picture, isForNextScene);

    public bool IsPainting(Picture picture) => pictures.IsPainting(picture);

    /// <summary>Whether the pictures are all at their final size, with none waiting to be shown.</summary>
    public bool IsSettled => pictures.IsSettled;

    /// <summary>
    /// Once a scene has come after another and the window has come to rest on it, hands back to the system once more
    /// the pages of the native heap that nothing uses. What is freed in the frames after the new scene's first, as its
    /// pictures are painted and uploaded and as the frames of the scene before are let go of, otherwise stays in the
    /// process until the next scene: read at the menu after a battle, 3.0-10.9 MB of freed pages (5.5 MB at the median)
    /// where they stay, 2.2-9.5 MB (3.4 MB) where they are handed back at rest. That takes a few milliseconds and
    /// collects nothing.
    /// </summary>
    public void TrimAtRest()
    {
        if (!isTrimDue || !pictures.IsSettled)
            return;
        isTrimDue = false;
        NativeHeap.Trim();
    }

    /// <summary>What the scene that has gone asked to have painted is let go of with its pictures.</summary>
    public void LeaveScene() => pictures.LeaveScene();

    /// <summary>
    /// After the next frame, the pictures that it did not show are let go of. A backdrop that stays takes its picture
    /// anew, of the scene that came.
    /// </summary>
    public void ReleaseUnseenPictures()
    {
        isSceneGone = true;
        changes.Forget();
    }

    /// <summary>What the frame changes of the last one compared; nothing when it would look the same.</summary>
    /// <inheritdoc cref="FrameChanges.FirstChanged"/>
    public int FirstChanged => changes.FirstChanged;

    public ChangedAreas Compare(DrawList list, Screen screen) =>
        changes.Compare(list, screen.Size * screen.RenderScale);

    /// <summary>The next frame is drawn whole, for what the window shows is not known.</summary>
    public void Forget()
    {
        changes.Forget();
        shown.Forget();
        backBuffer.Forget();
    }

    /// <summary>Shows on the window what the last frame drew.</summary>
    public void Show(Vector2 windowPixels) => backBuffer.Show(due, windowPixels);

    /// <summary>
    /// Draws the changed parts of the frame last compared. A screen that is smaller than the window is drawn in its
    /// middle, between black bars.
    /// </summary>
    public void Render(DrawList list, Screen screen, Vector2 windowPixels, ChangedAreas changed)
    {
        frameCount++;
        framePixels = screen.Size * screen.RenderScale;
        renderScale = screen.RenderScale;
        smoothsShrunkPictures = screen.SmoothsShrunkPictures;
        pictures.BeginFrame(screen.Scale * screen.RenderScale);
        Rlgl.DisableBackfaceCulling();
        // The window library remembers the blending that it last set even past the window that it was set for, and
        // sets one only where it differs: a second window of the program would otherwise blend as the library's
        // default does, by opacity on colours that are not multiplied by it, until some quad asked for another.
        if (frameCount == 1)
            Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);

        var isEnlarged = framePixels != windowPixels;
        effectAt = FrameEffectAt(list);
        var isWhole = changed.IsWhole || IsRepainted(list) || isSceneGone;
        isWhole |= isEnlarged && !surfaces.Has(Pass.Enlarged, framePixels);
        isWhole |= effectAt >= 0 && !surfaces.Has(Pass.Scene, framePixels);
        if (isWhole)
            changed.MakeWhole();
        PaintTogether(list);
        DrawTargets(list, changed);
        foreach (var apart in readApart)
            apart.Restore();
        readApart.Clear();
        var window = new Surface(default, windowPixels);
        var picture = Rect.Centred(screen.Size, windowPixels / 2);
        var drawn = effectAt >= 0 ? DrawUnderEffect(list, changed) : changed;
        OnWindow(drawn, picture, isEnlarged);
        due = shown.Due(onWindow, backBuffer.Age, windowPixels);
        if (isEnlarged)
        {
            var frame = surfaces.Get(Pass.Enlarged, framePixels);
            Draw(list, frame, drawn);
            // Only bars that the picture leaves need clearing; it covers the rest.
            if (due.IsWhole && picture.Size != windowPixels)
                window.Clear(Color.Black);
            copy.Cover(window, frame, picture, due.IsWhole ? [picture] : due.Areas);
        }
        else
            Draw(list, window, due);
        shown.Shown(onWindow);
        if (!changed.IsWhole)
            KeepPictures(list);
        surfaces.ReleaseUnused();
        colourTables.ReleaseUnused();
        if (isSceneGone)
        {
            pictures.ReleaseUnseen();
            // The first scene of the program follows none, and a collection then, some 12-23 ms of the main thread
            // as the first frames are drawn, would give back nothing.
            if (hasShownAScene)
                NativeHeap.GiveBackFreed();
            isTrimDue |= hasShownAScene;
            hasShownAScene = true;
        }
        isSceneGone = false;
    }

    public void Dispose()
    {
        pictures.Dispose();
        surfaces.Dispose();
        colourTables.Dispose();
        effects.Dispose();
        frameEffects.Dispose();
        copy.Dispose();
        grainy.Dispose();
        batches.Dispose();
    }

    /// <summary>
    /// Whether pictures that stand in the frame unchanged look otherwise than when they were drawn: painted anew at
    /// another density, or drawn through a camera into a texture. The pictures of backdrops that a cover hides are kept
    /// for when it goes.
    /// </summary>
    private bool IsRepainted(DrawList list)
    {
        var isIntoTexture = false;
        for (var i = 0; i < list.Count; i++)
        {
            isIntoTexture |= list.StateOf(list[i]).Camera.Target is { IsOverFrame: false };
            if (list[i].Texture is BlurredBackdrop backdrop)
                surfaces.Keep(backdrop);
        }
        var isPaintedAnew = pictures.Generation != generation;
        generation = pictures.Generation;
        return isPaintedAnew || isIntoTexture;
    }

    /// <summary>The changed areas of the frame as pixels of the window that show them.</summary>
    private void OnWindow(ChangedAreas changed, Rect picture, bool isEnlarged)
    {
        onWindow.CopyFrom(changed);
        if (!isEnlarged || changed.IsWhole)
            return;
        onWindow.Clear();
        var scale = picture.Size / framePixels;
        // Smoothing as the frame is enlarged reaches a pixel of the frame further.
        foreach (var area in changed.Areas)
            onWindow.Add(
                Rect.Between(picture.Min + area.Min * scale, picture.Min + area.Max * scale).Grown(scale.X + 1),
                picture.Max
            );
    }

    /// <summary>
    /// Where a quad shows the frame through its bloom or lookup, what lies under it is drawn on a scene of its own, over
    /// the areas where it changed, or wholly when <paramref name="changed"/> is whole: the scene keeps what was drawn
    /// there before, which the bloom of a change reads round it. Gives the areas to be shown through the effect: those,
    /// and wherever the light gathered from the scene for its bloom now differs, where the glow of a change falls.
    /// </summary>
    private ChangedAreas DrawUnderEffect(DrawList list, ChangedAreas changed)
    {
        var scene = surfaces.Get(Pass.Scene, framePixels);
        DrawAreas(list, changes.FirstSeen, effectAt, scene, changed);
        var material = list.StateOf(list[effectAt]).Material!;
        reached.CopyFrom(changed);
        light =
            material.Bloom > 0
                ? frameEffects.Gather(surfaces, scene, material.BloomThreshold, renderScale, reached)
                : default;
        if (reached.Pixels > FrameChanges.MostShare * framePixels.X * framePixels.Y)
            reached.MakeWhole();
        return reached;
    }

    /// <summary>
    /// Draws the frame over the areas of the surface. Where a quad shows the frame through its bloom or lookup, the
    /// surface is covered with the scene drawn under it through the effect, and what follows is drawn over it.
    /// </summary>
    private void Draw(DrawList list, Surface surface, ChangedAreas areas)
    {
        if (effectAt < 0)
        {
            DrawAreas(list, changes.FirstSeen, list.Count, surface, areas);
            return;
        }
        var material = list.StateOf(list[effectAt]).Material!;
        // A table that is a grade is shown by its weights, with no texture.
        var lookup = material.Lookup is { Weights: null } table ? colourTables.Get(table) : default;
        var scene = surfaces.Get(Pass.Scene, framePixels);
        if (areas.IsWhole)
        {
            frameEffects.Cover(surface, scene, material, light, lookup, [new Rect(0, 0, framePixels.X, framePixels.Y)]);
            DrawRange(list, effectAt + 1, list.Count, surface, target: null);
            return;
        }
        // Areas may overlap, and what follows the effect is blended over it, so each area is shown through the effect
        // again before it is drawn there: where two overlap, it is blended over the effect once.
        foreach (var area in areas.Areas)
        {
            frameEffects.Cover(surface, scene, material, light, lookup, [area]);
            DrawRange(list, effectAt + 1, list.Count, surface, target: null, area);
        }
    }

    /// <summary>
    /// Draws a range of the quads over the whole surface, or over each changed area of it with the quads that lie there;
    /// what a backdrop hides is not drawn, for the backdrop paints it on a surface of its own.
    /// </summary>
    private void DrawAreas(DrawList list, int start, int end, Surface surface, ChangedAreas areas)
    {
        if (areas.IsWhole)
        {
            if (!IsHidden(list, new Rect(0, 0, framePixels.X, framePixels.Y)))
                surface.Clear(Color.Black);
            DrawRange(list, start, end, surface, target: null);
            return;
        }
        foreach (var area in areas.Areas)
        {
            if (!IsHidden(list, area))
                surface.Clear(Color.Black, area);
            DrawRange(list, start, end, surface, target: null, area);
        }
    }

    /// <summary>
    /// Where the first quad that shows the frame through its bloom or lookup lies in the list, or -1 for none. One a
    /// frame is drawn; any later is left out.
    /// </summary>
    private int FrameEffectAt(DrawList list)
    {
        for (var i = changes.FirstSeen; i < list.Count; i++)
            if (list.StateOf(list[i]) is { Camera.Target: null, Material.IsFrameEffect: true })
                return i;
        return -1;
    }

    /// <summary>
    /// Whether the first quad drawn in an area of the frame hides all of it, as the land of a battle does, so that
    /// clearing it first would be wasted: a software GPU clears part of a surface as slowly as it draws there.
    /// </summary>
    private bool IsHidden(DrawList list, Rect area)
    {
        for (var i = changes.FirstSeen; i < list.Count; i++)
        {
            ref readonly var quad = ref list[i];
            var state = list.StateOf(quad);
            if (state.Camera.Target is not null || !changes.BoundsOf(i).Overlaps(area) || IsMaskedAway(i, state))
                continue;
            return quad.Texture is Picture picture
                && pictures.IsOpaque(picture)
                && Covering.Hides(quad, state, area, framePixels);
        }
        return false;
    }

    /// <summary>
    /// Has the pictures that the frame shows for the first time painted side by side before it is drawn, where one
    /// after another, as each is reached, they would add up.
    /// </summary>
    private void PaintTogether(DrawList list)
    {
        var frame = new Rect(0, 0, framePixels.X, framePixels.Y);
        for (var i = changes.FirstSeen; i < list.Count; i++)
            if (
                list[i].Texture is Picture picture
                && changes.BoundsOf(i).Overlaps(frame)
                && !IsMaskedAway(i, list.StateOf(list[i]))
            )
                pictures.PaintAhead(picture);
    }

    /// <summary>
    /// Whether a quad of the frame lies wholly outside the mask that it is drawn within, as the tiles of a row scrolled
    /// out of its view do: it would draw nothing, so it is not drawn and its picture is not painted for it.
    /// </summary>
    private bool IsMaskedAway(int index, DrawState state)
    {
        if (state is not { Camera.Target: null, Mask: { } mask })
            return false;
        var scale = framePixels / state.Camera.PixelSize;
        return !changes.BoundsOf(index).Overlaps(Rect.Between(mask.Min * scale, mask.Max * scale).Grown(1));
    }

    /// <summary>The pictures that a frame leaves as they were are still in sight, and must not be let go of.</summary>
    private void KeepPictures(DrawList list)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].Texture is Picture picture)
                pictures.Keep(picture);
    }

    private void DrawTargets(DrawList list, ChangedAreas changed)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list.StateOf(list[i]).Camera is not { Target: { } target } camera || surfaces.WasUsed(target))
                continue;
            // A texture over the frame whose quads are as they were still holds what they drew, and the frame shows
            // it only where something changed: a mirror's reflection stands still while the board does.
            var isKept = target.IsOverFrame && surfaces.Has(target, camera.PixelSize);
            if (isKept && !changes.Redraws(target))
            {
                surfaces.Keep(target);
                if (GrainyBlur.Blurs(target))
                    surfaces.Keep(grainy.KeyOf(target));
                continue;
            }
            var surface = surfaces.Get(target, camera.PixelSize);
            if (!isKept || changed.IsWhole)
            {
                surface.Clear(Color.Blank);
                DrawRange(list, i, list.Count, surface, target);
            }
            else
                // A quad of it that changed changed the frame where it lies over it, so only there is it drawn anew.
                foreach (var area in changed.Areas)
                {
                    surface.Clear(Color.Blank, OnSurface(area, surface));
                    DrawRange(list, i, list.Count, surface, target, area);
                }
            if (GrainyBlur.Blurs(target))
                grainy.Run(surfaces, target, surface);
        }
    }

    /// <summary>An area of the frame's pixels on a surface that lies over the whole frame, rounded out to whole pixels.</summary>
    private Rect OnSurface(Rect area, Surface surface)
    {
        var scale = surface.Size / framePixels;
        var (min, max) = (area.Min * scale, area.Max * scale);
        return Rect.Between(
            new(MathF.Floor(min.X), MathF.Floor(min.Y)),
            new(MathF.Ceiling(max.X), MathF.Ceiling(max.Y))
        );
    }

    /// <summary>
    /// Draws the quads of a range that a camera draws on the surface, or of those only what lies in an area of the
    /// frame's pixels, on the surface the same part of it.
    /// </summary>
    private void DrawRange(DrawList list, int start, int end, Surface surface, RenderTarget? target, Rect? area = null)
    {
        // The frame's own surfaces are cleared by the area as it is; a texture over it by the pixels that it covers there.
        var clip = area is { } changedPart && target is not null ? OnSurface(changedPart, surface) : area;
        DrawState? applied = null;
        var (texture, grabbed) = (default(Texture2D), default(Texture2D));
        var (isLeading, isUnblended, isCopying) = (true, false, false);
        var steps = stepLists.TryPop(out var kept) ? kept : [];
        grabFeature.AddRenderPasses(list, start, end, IsDrawn, steps);
        for (var step = 0; step < steps.Count; step++)
        {
            var i = steps[step];
            if (i == GrabScreenFeature.CopyStep)
            {
                grabbed = grab.Take(surfaces, surface, grabFeature.Grabbing);
                continue;
            }
            ref readonly var quad = ref list[i];
            var state = list.StateOf(quad);
            if (quad.Texture is BlurredBackdrop backdrop)
            {
                // Only the frame itself gets a backdrop; one inside another would not be seen for the blur.
                if (surface.IsBlurred || target is not null)
                    continue;
                (texture, applied) = (BlurBackdrop(list, i, backdrop), null);
            }
            else
                texture = TextureOf(quad, state.Camera, surface, target);

            var needed = state.Material is { HasEffect: true } ? state : state with { Material = null };
            // A plain quad in opaque white shows its picture as it is, which the copy shader draws without multiplying
            // every pixel by white, as the plain shader would.
            var isCopied = needed.Material is null && QuadWriter.IsUntinted(quad, state);
            var bends = needed.Material is { ReadsBehind: true };
            // The copy's texture is bound for one drawing only, so each bending quad is drawn on its own.
            if (needed != applied || needed.Material is { Blur: > 0 } || bends || isCopied != isCopying)
            {
                Apply((applied = needed).Value, surface, texture, clip, bends ? grabbed : default);
                if (isCopying = isCopied)
                    copy.Use();
            }
            if (isLeading && (isLeading = IsLeadingCover(list, i, end, state)) != isUnblended)
            {
                Rlgl.DrawRenderBatchActive();
                if (isUnblended = isLeading)
                    Rlgl.DisableColorBlend();
                else
                    Rlgl.EnableColorBlend();
                // A battle's land fills the whole frame, which the GPU can do while the rest is handed to it. Each
                // start costs it something, so a frame drawn in its many areas starts once, as it is shown.
                if (!isLeading && area is null)
                    GpuQueue.Begin();
            }
            QuadWriter.Write(quad, state, texture, surface.Size);
        }
        Rlgl.DrawRenderBatchActive();
        if (isUnblended)
            Rlgl.EnableColorBlend();
        Rlgl.DisableScissorTest();
        effects.Use(null, texture);
        stepLists.Push(steps);

        bool IsDrawn(int i) =>
            list.StateOf(list[i]) is var state
            && state.Camera.Target == target
            && (area is not { } part || changes.BoundsOf(i).Overlaps(part))
            && !IsMaskedAway(i, state)
            // A frame's effect is drawn over all of it at once, never as a quad.
            && state.Material is not { IsFrameEffect: true }
            // What a backdrop blurs would not show the bending, and a copy of its small surface would cost one more.
            && !(surface.IsBlurred && state.Material is { ReadsBehind: true });
    }

    /// <summary>
    /// Whether a quad that is drawn before any that lets what lies under it show through replaces every pixel that it
    /// is drawn on, as a battle's land does, so that blending it would only read back what it wholly covers: a software
    /// GPU reads every pixel that it blends. Such quads are drawn apart from those after them, so none of their picture
    /// may follow: a picture's filter is chosen as its quads are written and holds for all that are drawn together.
    /// </summary>
    private bool IsLeadingCover(DrawList list, int index, int end, DrawState state)
    {
        ref readonly var quad = ref list[index];
        if (quad.Texture is not Picture picture || !Covering.IsAsPainted(quad, state) || !pictures.IsOpaque(picture))
            return false;
        for (var i = index + 1; i < end; i++)
            if (list[i].Texture == picture)
                return false;
        return true;
    }

    /// <summary>
    /// A picture is read as it would be on the frame even on a surface that is smaller and blurred, so that a backdrop
    /// looks the same whether or not the frame drew what lies under it. A texture that a camera draws into reads it as
    /// it needs there until that texture is drawn.
    /// </summary>
    private Texture2D TextureOf(in Quad quad, Camera camera, Surface surface, RenderTarget? target)
    {
        if (quad.Texture is RenderTarget shown && GrainyBlur.Blurs(shown))
            return surfaces.TextureOf(grainy.KeyOf(shown));
        if (quad.Texture is not Picture picture)
            return surfaces.TextureOf(quad.Texture);
        var gpu = pictures.Get(picture);
        if (target is null)
            return gpu.ReadyFor(
                quad,
                camera,
                surface.IsBlurred ? framePixels : surface.Size,
                frameCount,
                smoothsShrunkPictures
            );
        if (gpu.ReadyApart(quad, camera, surface.Size, smoothsShrunkPictures))
            readApart.Add(gpu);
        return gpu.Texture;
    }

    /// <summary>
    /// Painted from what lies under it when the frame takes its picture, and kept while it stays; each backdrop has a
    /// picture of its own. One whose picture was lost is painted again, from the frame as it is.
    /// </summary>
    private Texture2D BlurBackdrop(DrawList list, int quadsBehind, BlurredBackdrop backdrop)
    {
        var size = framePixels / BackdropShrink;
        var isKept = !changes.Takes(backdrop) && surfaces.Has(backdrop, size);
        var blurred = surfaces.Get(backdrop, size);
        if (isKept)
            return blurred.Buffer.Texture;
        var sharp = surfaces.Get(Pass.Backdrop, size);
        sharp.Clear(Color.Black);
        DrawRange(list, 0, quadsBehind, sharp with { IsBlurred = true }, target: null);
        effects.Use(BackdropBlur, sharp.Buffer.Texture);
        var whole = new Rect(0, 0, blurred.Size.X, blurred.Size.Y);
        blurred.Cover(sharp, whole, [whole]);
        return blurred.Buffer.Texture;
    }

    private void Apply(DrawState state, Surface surface, Texture2D texture, Rect? area, Texture2D grabbed = default)
    {
        surface.Bind();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(state.Material is { Multiplies: true } ? BlendMode.Multiplied : BlendMode.AlphaPremultiply);
        effects.Use(state.Material, texture, grabbed, surface.Size);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(state.Camera.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(state.Camera.View));
        var scale = surface.Size / state.Camera.PixelSize;
        var mask = state.Mask is { } shown
            ? Rect.Between(Vector2.Round(shown.Min * scale), Vector2.Round(shown.Max * scale))
            : area;
        if (mask is { } within)
            Surface.Clip(area is { } part ? within.Intersect(part) : within);
    }
}
