namespace Skarnveil.Engine.Drawing.Shapes;

/// <summary>A band along points of its own space that always faces the camera: a trail, a beam or an arrow's shaft.</summary>
public class Ribbon(Texture texture) : Node
{
    public List<Vector3> Points { get; } = [];

    /// <summary>In units of the world, from the first point at 0 to the last at 1.</summary>
    public Curve Width { get; set; } = Curve.Constant(1);

    public Colour StartColour { get; set; } = Colour.White;

    public Colour EndColour { get; set; } = Colour.White;

    protected internal override void Draw(DrawList list)
    {
        var sight = list.Camera.Forward;
        for (var i = 1; i < Points.Count; i++)
        {
            var (from, to) = (ShareAt(i - 1), ShareAt(i));
            var (start, end) = (this.ToWorld(Points[i - 1]), this.ToWorld(Points[i]));
            var (startSide, endSide) = (SideAt(i - 1, sight), SideAt(i, sight));
            list.AddInWorld(
                texture,
                new(start - startSide, end - endSide, end + endSide, start + startSide),
                DrawList.CornersOf(new Rect(from, 0, to - from, 1)),
                Colour.Lerp(StartColour, EndColour, (from + to) / 2)
            );
        }
    }

    private float ShareAt(int index) => (float)index / (Points.Count - 1);

    private Vector3 SideAt(int index, Vector3 sight)
    {
        var along =
            this.ToWorld(Points[Math.Min(index + 1, Points.Count - 1)]) - this.ToWorld(Points[Math.Max(index - 1, 0)]);
        var side = Vector3.Cross(sight, along);
        return side == Vector3.Zero ? side : Vector3.Normalize(side) * Width.Evaluate(ShareAt(index)) / 2;
    }
}
