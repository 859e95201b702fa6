namespace Skarnveil.Engine.Drawing;

/// <summary>
/// Gives the quads that read what lies behind them a copy of it. Once a camera has drawn all else of its own, its
/// picture is copied, smaller by <see cref="Settings.TextureSizeMultiplier"/>, into the texture that the effect shaders
/// read as <see cref="Settings.TextureName"/>; then its quads of the layers of <see cref="Settings.LayerMask"/> are
/// drawn, in their own order. Each camera takes its own copy before its own such quads. The ordinary drawing leaves
/// out what is not <see cref="RenderLayers.Default"/>, so a quad of a layer outside the mask is not drawn at all.
/// </summary>
public sealed class GrabScreenFeature
{
    /// <summary>In the steps of a drawing, where the picture so far is copied.</summary>
    public const int CopyStep = -1;

    private readonly List<int> held = [];

    public GrabScreenFeature(Settings settings)
    {
        this.Options = settings;
        Grabbing = new(settings);
        Rendering = new(settings);
    }

    public Settings Options { get; }

    public GrabPass Grabbing { get; }

    public RenderPass Rendering { get; }

    /// <summary>
    /// The steps of drawing part of a frame: of the quads between start and end that <paramref name="isDrawn"/> takes,
    /// the indices of a camera's ordinary quads as they stand, then, where it has any of the layers chosen, a
    /// <see cref="CopyStep"/> and those. A camera is one run of quads in the list, which keeps each camera's together.
    /// </summary>
    public void AddRenderPasses(DrawList list, int start, int end, Func<int, bool> isDrawn, List<int> steps)
    {
        steps.Clear();
        held.Clear();
        Camera? camera = null;
        for (var i = start; i < end; i++)
        {
            if (!isDrawn(i))
                continue;
            var state = list.StateOf(list[i]);
            if (state.Camera != camera)
            {
                AddHeld(steps);
                camera = state.Camera;
            }
            var layer = state.Material?.Layer ?? RenderLayers.Default;
            if (layer == RenderLayers.Default)
                steps.Add(i);
            else if (Rendering.Draws(layer))
                held.Add(i);
        }
        AddHeld(steps);
    }

    private void AddHeld(List<int> steps)
    {
        if (held.Count == 0)
            return;
        steps.Add(CopyStep);
        steps.AddRange(held);
        held.Clear();
    }

    /// <summary>How the copy is made and what is drawn after it, chosen where the renderer is made.</summary>
    public sealed class Settings
    {
        /// <summary>The name under which the effect shaders read the copy.</summary>
        public string TextureName { get; init; } = "_GrabPassTransparent";

        /// <summary>The layers drawn after the copy; none by default, when nothing reads it.</summary>
        public RenderLayers LayerMask { get; init; } = RenderLayers.None;

        /// <summary>Of the picture's width and height: a quarter gives a sixteenth of its pixels.</summary>
        public float TextureSizeMultiplier { get; init; } = 0.25f;
    }

    /// <summary>The copy of what a camera has drawn.</summary>
    public sealed class GrabPass(Settings settings)
    {
        public Settings Settings { get; } = settings;

        /// <summary>The copy's pixels for a picture of these: each side scaled and cut to whole pixels, at least one.</summary>
        public Vector2 CopySize(Vector2 cameraPixels) =>
            Vector2.Max(Vector2.Truncate(cameraPixels * Settings.TextureSizeMultiplier), Vector2.One);
    }

    /// <summary>The drawing, after the copy, of the quads of the chosen layers.</summary>
    public sealed class RenderPass(Settings settings)
    {
        public Settings Settings { get; } = settings;

        public bool Draws(RenderLayers layer) => (Settings.LayerMask & layer) != 0;
    }
}
