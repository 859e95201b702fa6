namespace Skarnveil.Engine.Drawing;

/// <summary>
/// Tells whether a frame would look any different from the last one shown, so that a window need not draw it again.
/// Cameras and materials are compared by their values, which change without a quad changing.
/// </summary>
public sealed class FrameChanges
{
    private readonly List<Quad> quads = [];
    private readonly List<StateValues> states = [];
    private Vector2 pixels;
    private bool hasFrame;

    /// <summary>Compares the frame with the last, and remembers it for the next.</summary>
    public bool Differs(DrawList list, Vector2 framePixels)
    {
        var differs = !hasFrame || framePixels != pixels || list.Count != quads.Count || !SameQuads(list);
        if (differs)
            Remember(list, framePixels);
        return differs;
    }

    /// <summary>The next frame is drawn whatever it shows.</summary>
    public void Forget() => hasFrame = false;

    private bool SameQuads(DrawList list)
    {
        if (list.StateCount != states.Count)
            return false;
        for (var i = 0; i < list.Count; i++)
            if (list[i] != quads[i])
                return false;
        for (var i = 0; i < states.Count; i++)
            if (StateValues.Of(list.StateAt(i)) != states[i])
                return false;
        return true;
    }

    private void Remember(DrawList list, Vector2 framePixels)
    {
        (hasFrame, pixels) = (true, framePixels);
        quads.Clear();
        states.Clear();
        for (var i = 0; i < list.Count; i++)
            quads.Add(list[i]);
        for (var i = 0; i < list.StateCount; i++)
            states.Add(StateValues.Of(list.StateAt(i)));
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
                    ? new(material.Greyscale, material.Dissolve, material.Random, material.Glow, material.Blur)
                    : default,
                state.Mask
            );
    }

    private readonly record struct MaterialValues(
        float Greyscale,
        float Dissolve,
        float Random,
        Colour Glow,
        float Blur
    );
}
