namespace Skarnveil.Engine.Drawing;

/// <summary>
/// Tells which parts of a frame would look different from the last one shown, so that a window draws only those again,
/// or nothing. A quad that appears, goes, changes or moves in the order of drawing marks where it lies, in both frames.
/// Cameras and materials are compared by their values, which change without a quad changing. A blurred backdrop's
/// picture is taken from what lies under it in the frame in which it appears, and again after a change of size or when
/// the frames are forgotten. What an opaque backdrop over the whole frame hides is drawn only into its picture, and in
/// the frames in which it takes none it is not even compared. A quad of a picture whose middle is clear marks only
/// the ring round that middle, for it draws nothing within.
/// </summary>
/// <param name="clearMiddleOf">The clear middle of a picture in its texture coordinates, empty where it has none.</param>
/// <param name="mostAreas">How many areas a frame's changes are drawn in at most.</param>
public sealed class FrameChanges(Func<Picture, Rect>? clearMiddleOf = null, int mostAreas = ChangedAreas.MostAreas)
{
    /// <summary>Past this share of the frame, drawing it whole costs no more than drawing its parts.</summary>
    public const float MostShare = 0.6f;

    /// <summary>Pixels round a quad that its edges may touch: smoothing, and the snapping of pictures to pixels.</summary>
    private const float Margin = 2;

    /// <summary>
    /// Pixels inside a clear middle that a quad may still draw on: its edges' smoothing, and the mipmaps of a shrunk
    /// picture, which blur a pixel or two of it, each of its own size, into the middle.
    /// </summary>
    private const float ClearEdge = Margin + 4;

    /// <summary>A quad smaller than this many pixels is marked whole: the ring round its middle would save little.</summary>
    private const float LeastHollow = 64 * 64;

    private readonly ChangedAreas changed = new(mostAreas);
    private readonly Dictionary<Quad, int> firstOfKey = [];
    private List<Quad> keys = [];
    private List<Rect> bounds = [];
    private List<Quad> lastKeys = [];
    private List<Rect> lastBounds = [];
    private List<Rect> holes = [];
    private List<Rect> lastHoles = [];
    private int[] nextOfKey = [];
    private bool[] isMatched = [];
    private readonly List<(int At, BlurredBackdrop Backdrop)> backdrops = [];
    private readonly HashSet<BlurredBackdrop> listed = [];
    private readonly HashSet<BlurredBackdrop> held = [];
    private readonly HashSet<BlurredBackdrop> taken = [];
    private readonly List<int> bending = [];
    private readonly HashSet<RenderTarget> changedTargets = [];
    private readonly Dictionary<RenderTarget, Rect> shownAt = [];
    private Dictionary<int, RenderTarget> targetOfState = [];
    private Dictionary<int, RenderTarget> lastTargetOfState = [];
    private Vector2 pixels;
    private bool hasFrame;
    private int coverAt;
    private BlurredBackdrop? cover;
    private int lastCoverAt;
    private Dictionary<StateValues, int> stateIds = [];
    private Dictionary<StateValues, int> lastStateIds = [];
    private int[] idOfState = [];
    private int nextStateId;

    /// <summary>
    /// Compares the frame with the last, and remembers it for the next. The answer is reused by the next call. A frame
    /// of another size, or one drawn through a camera into a texture, is changed as a whole.
    /// </summary>
    public ChangedAreas Compare(DrawList list, Vector2 framePixels)
    {
        var isWhole = Measure(list, framePixels) || !hasFrame || framePixels != pixels;
        TakeBackdrops(isFresh: !hasFrame || framePixels != pixels);
        changed.Clear();
        changedTargets.Clear();
        FirstChanged = -1;
        if (isWhole || taken.Count > 0)
            changed.MakeWhole();
        else
        {
            FindChanges(framePixels);
            BendAgain(framePixels);
        }
        if (changed.Pixels > MostShare * framePixels.X * framePixels.Y)
            changed.MakeWhole();
        (hasFrame, pixels, lastCoverAt) = (true, framePixels, coverAt);
        (keys, lastKeys, bounds, lastBounds) = (lastKeys, keys, lastBounds, bounds);
        (holes, lastHoles) = (lastHoles, holes);
        return changed;
    }

    /// <summary>
    /// The first quad of the last compared list that differs from all of the list before, or -1 where none does: one
    /// that changed is found there, where the frame did not change as a whole or lost quads alone.
    /// </summary>
    public int FirstChanged { get; private set; }

    /// <summary>
    /// The first quad of the last compared list that is drawn on the frame. Those before it lie under an opaque
    /// backdrop over the whole frame, and are seen only blurred, in the backdrop's own picture when it takes one.
    /// </summary>
    public int FirstSeen { get; private set; }

    /// <summary>Whether the last compared frame takes the backdrop's picture anew from what lies under it.</summary>
    public bool Takes(BlurredBackdrop backdrop) => taken.Contains(backdrop);

    /// <summary>Where the quad at this place of the last compared list lies on the frame, in pixels, with a margin.</summary>
    public Rect BoundsOf(int index) => lastBounds[index];

    /// <summary>
    /// Whether what the last compared frame draws into a texture that lies over it differs from what the one before drew
    /// there, so that the texture must be drawn anew. In a frame changed as a whole every texture is.
    /// </summary>
    public bool Redraws(RenderTarget target) => changed.IsWhole || changedTargets.Contains(target);

    /// <summary>The next frame is changed as a whole, and takes the pictures of its backdrops anew.</summary>
    public void Forget() => hasFrame = false;

    /// <summary>
    /// Keys and bounds of the new frame; whether some quad of it is drawn into a texture. A quad's key names its state
    /// by a number that stands for the state's values in this frame and the last, so that pairing a quad compares
    /// those values once for each state rather than for every quad.
    /// </summary>
    private bool Measure(DrawList list, Vector2 framePixels)
    {
        keys.Clear();
        bounds.Clear();
        holes.Clear();
        backdrops.Clear();
        bending.Clear();
        (coverAt, cover) = (0, null);
        (stateIds, lastStateIds) = (lastStateIds, stateIds);
        stateIds.Clear();
        (targetOfState, lastTargetOfState) = (lastTargetOfState, targetOfState);
        targetOfState.Clear();
        if (idOfState.Length < list.StateCount)
            idOfState = new int[list.StateCount * 2];
        var isIntoTexture = false;
        for (var i = 0; i < list.StateCount; i++)
        {
            var values = StateValues.Of(list.StateAt(i));
            if (!stateIds.TryGetValue(values, out var id))
                stateIds[values] = id = lastStateIds.TryGetValue(values, out var last) ? last : nextStateId++;
            idOfState[i] = id;
            isIntoTexture |= list.StateAt(i).Camera.Target is { IsOverFrame: false };
            if (list.StateAt(i).Camera.Target is { IsOverFrame: true } over)
                targetOfState[id] = over;
        }
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var quad = ref list[i];
            keys.Add(quad with { State = idOfState[quad.State] });
            bounds.Add(BoundsOf(quad.Positions, list.StateOf(quad).Camera, framePixels));
            holes.Add(HoleOf(quad, list.StateOf(quad), bounds[i], framePixels));
            if (list.StateOf(quad).Camera.Target is { IsOverFrame: true, Spread: > 0 } over)
                bounds[i] = bounds[i].Grown(over.Spread);
            if (list.StateOf(quad).Material is { Refraction: > 0 } bends)
            {
                bounds[i] = bounds[i].Grown(bends.Refraction);
                bending.Add(i);
            }
            if (list.StateOf(quad) is { Camera.Target: null, Material.IsFrameEffect: true })
                bounds[i] = Rect.Between(Vector2.Zero, framePixels);
            if (quad.Texture is not BlurredBackdrop backdrop || list.StateOf(quad).Camera.Target is not null)
                continue;
            backdrops.Add((i, backdrop));
            if (IsCover(quad, list.StateOf(quad), bounds[i], framePixels))
                (coverAt, cover) = (i, backdrop);
        }
        KeepToWhereShown(list);
        return isIntoTexture;
    }

    /// <summary>
    /// What is drawn into a texture over the frame is seen only where the frame shows that texture, as a mirror's
    /// floor does, so only there can it change the frame: a reflection that falls beyond the floor changes nothing.
    /// </summary>
    private void KeepToWhereShown(DrawList list)
    {
        shownAt.Clear();
        for (var i = 0; i < list.Count; i++)
            if (
                list[i].Texture is RenderTarget { IsOverFrame: true } shown
                && list.StateOf(list[i]).Camera.Target is null
            )
                shownAt[shown] = shownAt.TryGetValue(shown, out var known) ? known.Union(bounds[i]) : bounds[i];
        if (shownAt.Count == 0)
            return;
        for (var i = 0; i < list.Count; i++)
            if (list.StateOf(list[i]).Camera.Target is { IsOverFrame: true } into)
                bounds[i] = shownAt.TryGetValue(into, out var floor)
                    ? bounds[i].Intersect(floor.Grown(into.Spread))
                    : default;
    }

    /// <summary>
    /// Which backdrops take their picture in this frame: those that are seen and hold none since they appeared. Under
    /// a cover nothing is seen but through its picture, so what lies there is compared only when it takes one.
    /// </summary>
    private void TakeBackdrops(bool isFresh)
    {
        listed.Clear();
        foreach (var (_, backdrop) in backdrops)
            listed.Add(backdrop);
        if (isFresh)
            held.Clear();
        held.IntersectWith(listed);
        taken.Clear();
        FirstSeen = cover is not null ? coverAt : 0;
        foreach (var (at, backdrop) in backdrops)
            if (at >= FirstSeen && !held.Contains(backdrop))
                taken.Add(backdrop);
        held.UnionWith(taken);
    }

    /// <summary>Whether the quad is a backdrop that hides the whole frame drawn before it.</summary>
    private static bool IsCover(in Quad quad, DrawState state, Rect bounds, Vector2 framePixels) =>
        quad.Colour.A >= 1
        && state is { Material: not { Additive: true }, Mask: null, Camera.Target: null }
        && bounds.Min.X + Margin <= 0
        && bounds.Min.Y + Margin <= 0
        && bounds.Max.X - Margin >= framePixels.X
        && bounds.Max.Y - Margin >= framePixels.Y;

    private static Rect BoundsOf(Corners<Vector3> corners, Camera camera, Vector2 framePixels)
    {
        var (a, b, c, d) = (
            camera.WorldToViewport(corners.BottomLeft),
            camera.WorldToViewport(corners.BottomRight),
            camera.WorldToViewport(corners.TopRight),
            camera.WorldToViewport(corners.TopLeft)
        );
        // A corner behind a perspective camera is seen nowhere in particular, so the quad may lie anywhere.
        if (camera is PerspectiveCamera && Math.Min(Math.Min(a.Z, b.Z), Math.Min(c.Z, d.Z)) <= 0)
            return Rect.Between(Vector2.Zero, framePixels);
        var min = Vector2.Min(Vector2.Min(a.AsVector2(), b.AsVector2()), Vector2.Min(c.AsVector2(), d.AsVector2()));
        var max = Vector2.Max(Vector2.Max(a.AsVector2(), b.AsVector2()), Vector2.Max(c.AsVector2(), d.AsVector2()));
        return Rect.Between(min * framePixels, max * framePixels).Grown(Margin);
    }

    /// <summary>
    /// Pairs the quads of the two frames in the order of the new one, each with the first unpaired equal quad of the
    /// last. Of two quads whose order turned, the later in the new frame is paired with an earlier one than some before
    /// it, so it is marked, and where they overlap lies inside it.
    /// </summary>
    private void FindChanges(Vector2 framePixels)
    {
        firstOfKey.Clear();
        if (nextOfKey.Length < lastKeys.Count)
            (nextOfKey, isMatched) = (new int[lastKeys.Count * 2], new bool[lastKeys.Count * 2]);
        for (var i = lastKeys.Count - 1; i >= lastCoverAt; i--)
        {
            nextOfKey[i] = firstOfKey.TryGetValue(lastKeys[i], out var next) ? next : -1;
            firstOfKey[lastKeys[i]] = i;
            isMatched[i] = false;
        }
        var latestPaired = -1;
        for (var i = FirstSeen; i < keys.Count; i++)
        {
            if (firstOfKey.Remove(keys[i], out var paired))
            {
                if (nextOfKey[paired] >= 0)
                    firstOfKey[keys[i]] = nextOfKey[paired];
                isMatched[paired] = true;
                if (paired > latestPaired)
                {
                    latestPaired = paired;
                    continue;
                }
            }
            if (FirstChanged < 0)
                FirstChanged = i;
            Mark(bounds[i], holes[i], framePixels);
            MarkTarget(keys[i], isOfLast: false);
        }
        for (var i = lastCoverAt; i < lastKeys.Count; i++)
            if (!isMatched[i])
            {
                Mark(lastBounds[i], lastHoles[i], framePixels);
                MarkTarget(lastKeys[i], isOfLast: true);
            }
    }

    /// <summary>Marks where a quad lies, but for the hole in its middle where it draws nothing.</summary>
    private void Mark(Rect area, Rect hole, Vector2 framePixels)
    {
        if (hole.Width <= 0 || hole.Height <= 0)
        {
            changed.Add(area, framePixels);
            return;
        }
        changed.Add(Rect.Between(area.Min, new(area.Max.X, hole.Min.Y)), framePixels);
        changed.Add(Rect.Between(new(area.Min.X, hole.Max.Y), area.Max), framePixels);
        changed.Add(Rect.Between(new(area.Min.X, hole.Min.Y), new(hole.Min.X, hole.Max.Y)), framePixels);
        changed.Add(Rect.Between(new(hole.Max.X, hole.Min.Y), new(area.Max.X, hole.Max.Y)), framePixels);
    }

    /// <summary>
    /// Where on the frame a quad draws nothing however it changes: the clear middle of its picture, drawn as painted
    /// but for its colour, by a shader that reads no pixel but its own. It is the largest upright rectangle within the
    /// middle as the camera shows it, less the pixels that its edges may touch; empty where there is none.
    /// </summary>
    private Rect HoleOf(in Quad quad, DrawState state, Rect bounds, Vector2 framePixels)
    {
        if (
            clearMiddleOf is null
            || quad.Texture is not Picture picture
            || bounds.Width * bounds.Height < LeastHollow
            || state
                is not { Camera.Target: null, Material: null or { Multiplies: false, ReadsBehind: false, Blur: <= 0 } }
        )
            return default;
        var middle = clearMiddleOf(picture);
        var (from, to) = (quad.Coordinates.BottomLeft, quad.Coordinates.TopRight);
        if (
            middle.Width <= 0
            || from.X == to.X
            || from.Y == to.Y
            || quad.Coordinates != new Corners<Vector2>(from, new(to.X, from.Y), to, new(from.X, to.Y))
        )
            return default;
        // The middle as shares of the quad, which may show only part of its picture, or show it turned over.
        var (a, b) = ((middle.Min - from) / (to - from), (middle.Max - from) / (to - from));
        var (low, high) = (
            Vector2.Clamp(Vector2.Min(a, b), Vector2.Zero, Vector2.One),
            Vector2.Clamp(Vector2.Max(a, b), Vector2.Zero, Vector2.One)
        );
        if (high.X <= low.X || high.Y <= low.Y)
            return default;
        Span<Vector2> corners =
        [
            OnFrame(quad.Positions, low, state.Camera, framePixels),
            OnFrame(quad.Positions, new(high.X, low.Y), state.Camera, framePixels),
            OnFrame(quad.Positions, high, state.Camera, framePixels),
            OnFrame(quad.Positions, new(low.X, high.Y), state.Camera, framePixels),
        ];
        if (
            float.IsNaN(corners[0].X)
            || float.IsNaN(corners[1].X)
            || float.IsNaN(corners[2].X)
            || float.IsNaN(corners[3].X)
        )
            return default;
        // Of a turned rectangle, the second and third of its corners' places along each axis bound one within it.
        Span<float> xs = [corners[0].X, corners[1].X, corners[2].X, corners[3].X];
        Span<float> ys = [corners[0].Y, corners[1].Y, corners[2].Y, corners[3].Y];
        xs.Sort();
        ys.Sort();
        var hole = Rect.Between(new(xs[1], ys[1]), new(xs[2], ys[2]));
        if (hole.Width <= 0 || hole.Height <= 0)
            return default;
        foreach (
            var point in (ReadOnlySpan<Vector2>)
                [hole.Min, new(hole.Max.X, hole.Min.Y), hole.Max, new(hole.Min.X, hole.Max.Y)]
        )
            if (!IsWithin(corners, point))
                return default;
        hole = hole.Grown(-ClearEdge);
        return hole.Width > 0 && hole.Height > 0 ? hole : default;
    }

    /// <summary>The place on the frame of a point of a quad given as shares of it; not a number when it lies behind.</summary>
    private static Vector2 OnFrame(Corners<Vector3> corners, Vector2 share, Camera camera, Vector2 framePixels)
    {
        var bottom = Vector3.Lerp(corners.BottomLeft, corners.BottomRight, share.X);
        var top = Vector3.Lerp(corners.TopLeft, corners.TopRight, share.X);
        var seen = camera.WorldToViewport(Vector3.Lerp(bottom, top, share.Y));
        return seen.Z > 0 ? seen.AsVector2() * framePixels : new(float.NaN);
    }

    /// <summary>Whether a point lies within the convex outline whose corners go round in order, either way.</summary>
    private static bool IsWithin(ReadOnlySpan<Vector2> outline, Vector2 point)
    {
        var (left, right) = (false, false);
        for (var i = 0; i < outline.Length; i++)
        {
            var (from, to) = (outline[i], outline[(i + 1) % outline.Length]);
            var turn = (to.X - from.X) * (point.Y - from.Y) - (to.Y - from.Y) * (point.X - from.X);
            (left, right) = (left || turn > 0, right || turn < 0);
        }
        return !(left && right);
    }

    /// <summary>The texture over the frame that a changed quad is drawn into, if any, must be drawn anew.</summary>
    private void MarkTarget(in Quad key, bool isOfLast)
    {
        if ((isOfLast ? lastTargetOfState : targetOfState).GetValueOrDefault(key.State) is { } target)
            changedTargets.Add(target);
    }

    /// <summary>
    /// A quad that bends what lies behind it shows pixels from round each of its own, so where anything under it
    /// changed it is drawn again whole, and none of it reads what it showed before.
    /// </summary>
    private void BendAgain(Vector2 framePixels)
    {
        foreach (var i in bending)
            if (i >= FirstSeen && changed.Areas.Any(area => area.Overlaps(bounds[i])))
                changed.Add(bounds[i], framePixels);
    }

    private readonly record struct StateValues(
        Camera Camera,
        Matrix4x4 Projection,
        Matrix4x4 View,
        Vector2 CameraPixels,
        Material? Material,
        MaterialValues Values,
        Rect? Mask
    )
    {
        public static StateValues Of(DrawState state) =>
            new(
                state.Camera,
                state.Camera.Projection,
                state.Camera.View,
                state.Camera.PixelSize,
                state.Material,
                state.Material is { } material
                    ? new(
                        material.Greyscale,
                        material.Dissolve,
                        material.Random,
                        material.Glow,
                        material.Blur,
                        material.Refraction,
                        material.Fade,
                        material.Bloom,
                        material.BloomThreshold,
                        material.Lookup?.Version ?? -1
                    )
                    : default,
                state.Mask
            );
    }

    private readonly record struct MaterialValues(
        float Greyscale,
        float Dissolve,
        float Random,
        Colour Glow,
        float Blur,
        float Refraction,
        Vector2 Fade,
        float Bloom,
        float BloomThreshold,
        int LookupVersion
    );
}
