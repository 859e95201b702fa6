namespace Skarnveil.Engine.Drawing;

/// <summary>Boxes as rectangles of the world.</summary>
public static class RectExtensions
{
    extension(Box box)
    {
        public Rect GetWorldRect() =>
            Rect.Between(
                box.ToWorld(new(box.Bounds.Min, 0)).AsVector2(),
                box.ToWorld(new(box.Bounds.Max, 0)).AsVector2()
            );

        public bool Overlaps(Box other) => box.GetWorldRect().Overlaps(other.GetWorldRect());

        /// <summary>Whether any of its corners is on the screen.</summary>
        // TODO: part of event popups, badges and progress widgets, which nothing calls yet.
        public bool IsVisibleFrom(Camera camera) => VisibleCorners(box, camera) > 0;

        // TODO: part of event popups, badges and progress widgets, which nothing calls yet.
        public bool IsFullyVisibleFrom(Camera camera) => VisibleCorners(box, camera) == 4;

        /// <summary>Finds the first of the others that this box overlaps.</summary>
        public bool OverlapsAny(IEnumerable<Box> others, out Box? overlap)
        {
            var area = box.GetWorldRect();
            overlap = others.FirstOrDefault(other => area.Overlaps(other.GetWorldRect()));
            return overlap is not null;
        }
    }

    private static int VisibleCorners(Box box, Camera camera)
    {
        var (a, b, c, d) = DrawList.CornersOf(box.Bounds);
        return new[] { a, b, c, d }.Count(corner =>
            camera.WorldToViewport(box.ToWorld(new(corner, 0))) is { X: >= 0 and < 1, Y: >= 0 and < 1 }
        );
    }
}
