namespace Skarnveil.Engine.Ui.Layouts;

/// <summary>Scales its content evenly until it just fits inside the padding, as a card in a cell of any size.</summary>
public sealed class ScaleToFit(Box content) : Widget(content)
{
    /// <summary>When false, content that fits already keeps its own size: a design drawn at its size or smaller, never blown up.</summary>
    public bool Enlarges { get; init; } = true;

    protected override Vector2 MeasureFlow(float width) => content.Measure();

    protected override void ArrangeFlow(Rect room)
    {
        var size = content.Measure();
        content.PlaceIn(Rect.Centred(size, room.Centre));
        var scale = Math.Min(room.Width / size.X, room.Height / size.Y);
        if (!float.IsFinite(scale) || scale <= 0)
            return;
        content.LocalScale = new Vector3(Enlarges ? scale : Math.Min(scale, 1));
        content.LocalPosition = new Vector3(room.Centre - content.Bounds.Centre * content.LocalScale.X, 0);
    }
}
