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

        /// <summary>Finds the first of the others that this box overlaps.</summary>
        public bool OverlapsAny(IEnumerable<Box> others, out Box? overlap)
        {
            var area = box.GetWorldRect();
            overlap = others.FirstOrDefault(other => area.Overlaps(other.GetWorldRect()));
            return overlap is not null;
        }
    }
}
