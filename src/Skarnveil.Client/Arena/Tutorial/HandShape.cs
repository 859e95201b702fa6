namespace Skarnveil.Client.Arena.Tutorial;

/// <summary>The points that the hand covers in one pose, round its fingertip, and the box that holds them.</summary>
internal sealed class HandShape
{
    private readonly Vector2[] points;
    private readonly Vector2 low;
    private readonly Vector2 high;

    public HandShape(IEnumerable<Vector2> roundTheTip)
    {
        points = [.. roundTheTip];
        (low, high) =
            points.Length == 0
                ? (Vector2.Zero, Vector2.Zero)
                : (points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
    }

    public IEnumerable<Vector2> At(Vector2 tip) => points.Select(point => tip + point);

    /// <summary>
    /// How many of its points, with the fingertip there, lie off the screen or over one of the areas. Only the areas
    /// that its box reaches are asked, since a drag is weighed by hundreds of poses, most of them far from any area.
    /// </summary>
    public int Hides(Vector2 tip, Rect screen, List<Rect> areas)
    {
        var (from, to) = (tip + low, tip + high);
        var near = areas.FindAll(area =>
            area.X <= to.X && area.Y <= to.Y && area.Max.X >= from.X && area.Max.Y >= from.Y
        );
        if (near.Count == 0 && screen.Contains(from) && screen.Contains(to))
            return 0;
        return At(tip).Count(point => !screen.Contains(point) || near.Exists(area => area.Contains(point)));
    }
}
