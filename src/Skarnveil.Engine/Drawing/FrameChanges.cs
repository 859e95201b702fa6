namespace Skarnveil.Engine.Drawing;

/// <summary>
/// Tells which parts of a frame would look different from the last one shown, so that a window draws only those again,
/// or nothing. A quad that appears, goes, changes or moves in the order of drawing marks where it lies, in both frames.
/// Cameras and materials are compared by their values, which change without a quad changing. A blurred backdrop's
/// picture is taken from what lies under it in the frame in which it appears, and again after a change of size or when
/// the frames are forgotten. What an opaque backdrop over the whole frame hides is drawn only into its picture, and in
/// the frames in which it takes none it is not even compared.
/// </summary>
public sealed class FrameChanges
{
    /// <summary>Past this share of the frame, drawing it whole costs no more than drawing its parts.</summary>
    private const float MostShare = 0.6f;

    /// <summary>Pixels round a quad that its edges may touch: smoothing, and the snapping of pictures to pixels.</summary>
    private const float Margin = 2;

    private readonly ChangedAreas changed = new();
    private readonly Dictionary<Quad, int> firstOfKey = [];
    private List<Quad> keys = [];
    private List<Rect> bounds = [];
    private List<Quad> lastKeys = [];
    private List<Rect> lastBounds = [];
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
        return changed;
    }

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
            if (list.StateOf(quad).Camera.Target is { IsOverFrame: true, Spread: > 0 } over)
                bounds[i] = bounds[i].Grown(over.Spread);
            if (list.StateOf(quad).Material is { Refraction: > 0 } bends)
            {
                bounds[i] = bounds[i].Grown(bends.Refraction);
                bending.Add(i);
            }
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
            changed.Add(bounds[i], framePixels);
            MarkTarget(keys[i], isOfLast: false);
        }
        for (var i = lastCoverAt; i < lastKeys.Count; i++)
            if (!isMatched[i])
            {
                changed.Add(lastBounds[i], framePixels);
                MarkTarget(lastKeys[i], isOfLast: true);
            }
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
