namespace Skarnveil.Engine.Drawing;

/// <summary>
/// A reflective floor below its own line, y = 0, which shows what some nodes that its camera draws look like mirrored
/// in the plane through that line whose normal is its own up: faded with depth below the line, and, with
/// <see cref="BlurIterations"/>, blurred grainily. The reflection is drawn into a texture of its own, smaller than the frame by <see cref="TextureScale"/>; while the
/// mirror is inactive nothing is drawn and no texture is held.
/// </summary>
public sealed class Mirror : Node
{
    private readonly IReadOnlyList<Node> reflected;
    private readonly ReflectionCamera lens;
    private readonly Action<DrawList> reflect;
    private RenderTarget? target;

    public Mirror(IReadOnlyList<Node> reflected)
    {
        this.reflected = reflected;
        foreach (var node in reflected)
            node.IsReflected = true;
        lens = Add(new ReflectionCamera());
        reflect = Reflect;
    }

    /// <summary>The floor, in the mirror's own space; its top edge should lie on the line.</summary>
    public Rect Floor { get; set; } = new(-1000, -600, 2000, 600);

    /// <summary>How far the plane lies beyond the line, along its normal, so that what stands on it does not touch it.</summary>
    public float Offset { get; set; } = 0.01f;

    /// <summary>From the floor's bottom, at 0, to its line, at 1: where the reflection is wholly faded, and where whole.</summary>
    public float DepthFadeBottom { get; set; } = 0.5f;

    public float DepthFadeTop { get; set; } = 1;

    /// <summary>How much of the reflection is seen, at most.</summary>
    public float Strength { get; set; } = 0.35f;

    /// <summary>Of the frame's pixels on each side: the texture is never smaller than 4 pixels.</summary>
    public float TextureScale { get; set; } = 0.5f;

    /// <summary>Rings of the grainy blur over the reflection; none at 0.</summary>
    public int BlurIterations { get; set; }

    /// <summary>How far each ring of the blur reaches, as a share of the texture's width.</summary>
    public float BlurRadius { get; set; } = 0.002f;

    /// <summary>
    /// The texture for a frame of these pixels: width and height each scaled and cut to whole pixels, at least 4. One of
    /// another size is made anew, and the renderer lets the old one go when no frame draws it.
    /// </summary>
    public static Vector2 TexturePixels(Vector2 framePixels, float scale) =>
        Vector2.Max(Vector2.Truncate(framePixels * scale), new Vector2(4));

    /// <summary>The mirroring in the plane through a point with a unit normal, moved along it by an offset.</summary>
    public static Matrix4x4 Reflection(Vector3 normal, Vector3 point, float offset)
    {
        var d = -Vector3.Dot(normal, point) - offset;
        var (x, y, z) = (normal.X, normal.Y, normal.Z);
        // Row vectors, as System.Numerics transforms them: the transpose of the column form.
        return new(
            1 - 2 * x * x,
            -2 * y * x,
            -2 * z * x,
            0,
            -2 * x * y,
            1 - 2 * y * y,
            -2 * z * y,
            0,
            -2 * x * z,
            -2 * y * z,
            1 - 2 * z * z,
            0,
            -2 * d * x,
            -2 * d * y,
            -2 * d * z,
            1
        );
    }

    /// <summary>The fade follows the floor where the camera now sees it.</summary>
    protected internal override void LateUpdate()
    {
        var (bottom, line) = (Seen(Floor.Min).Y, Seen(new Vector2(Floor.X, Floor.Max.Y)).Y);
        var material = Material ??= new Material();
        material.Fade = new(
            float.Lerp(bottom, line, DepthFadeBottom),
            float.Lerp(bottom, line, Math.Max(DepthFadeTop, DepthFadeBottom + 0.001f))
        );
    }

    /// <summary>
    /// The floor first, which shows the texture as the frame would, each of its corners at its own place on the
    /// viewport; then, once the frame is listed, what is mirrored, which the renderer draws into the texture before the frame.
    /// </summary>
    protected internal override void Draw(DrawList list)
    {
        var source = this.ViewingCamera;
        var pixels = TexturePixels(source.PixelSize, TextureScale);
        if (
            target is null
            || target.Size != pixels / Host.Screen.Scale
            || (target.BlurIterations, target.BlurRadius) != (BlurIterations, BlurRadius)
        )
            target = new RenderTarget(pixels / Host.Screen.Scale)
            {
                IsOverFrame = true,
                BlurIterations = BlurIterations,
                BlurRadius = BlurRadius,
            };
        var corners = DrawList.CornersOf(Floor);
        var (a, b, c, d) = corners;
        // The floor's smoothing, as it enlarges the texture, reaches a pixel of it further, and the blur as far as its
        // last ring.
        target.Spread = 1 / TextureScale + BlurIterations * BlurRadius * source.PixelSize.X;
        list.Add(target, corners, new(Seen(a), Seen(b), Seen(c), Seen(d)), Colour.White.Faded(Strength));

        var normal = Vector3.Normalize(WorldMatrix.Y.AsVector3());
        lens.Look(source, target, Reflection(normal, this.Position, Offset));
        list.Later(reflect);
    }

    /// <summary>
    /// Copies the quads that the frame already lists for what is mirrored, rather than listing them a second time. A
    /// mirror among what it mirrors shows no reflection of its own floor.
    /// </summary>
    private void Reflect(DrawList list)
    {
        var source = this.ViewingCamera;
        Matrix4x4.Invert(WorldMatrix, out var toOwn);
        foreach (var node in reflected)
        foreach (var key in list.KeysUnder(node))
        {
            var quad = list.Listed(key);
            if (
                quad.Texture != target
                && list.StateOf(quad) is { Camera: var camera } state
                && camera == source
                && IsSeen(quad, toOwn)
            )
                list.AddCopy(quad, state with { Camera = lens, Mask = null }, keepsColour: true);
        }
    }

    /// <summary>
    /// Whether some of the quad lies above the line and near enough to it that its reflection falls on the floor: what
    /// stands below the line, or too high above it, would only be drawn into the texture where the floor never shows it.
    /// </summary>
    private bool IsSeen(in Quad quad, Matrix4x4 toOwn)
    {
        var (a, b, c, d) = quad.Positions;
        var (ya, yb, yc, yd) = (Height(a), Height(b), Height(c), Height(d));
        return Math.Max(Math.Max(ya, yb), Math.Max(yc, yd)) > 0
            && Math.Min(Math.Min(ya, yb), Math.Min(yc, yd)) < -Floor.Y;

        float Height(Vector3 corner) => Vector3.Transform(corner, toOwn).Y;
    }

    private Vector2 Seen(Vector2 corner) =>
        this.ViewingCamera.WorldToViewport(this.ToWorld(new Vector3(corner, 0))).AsVector2();
}
