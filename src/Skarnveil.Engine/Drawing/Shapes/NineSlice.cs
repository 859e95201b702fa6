/*
 * Draws a texture as a three-by-three grid, cutting the box and the texture at separate shares so
 * that corners map to corners whatever the box's size.
 */
namespace Skarnveil.Engine.Drawing.Shapes;

/// <summary>A sprite whose corners keep their size while its edges and its middle stretch.</summary>
public class NineSlice(Texture texture, float border) : Sprite(texture)
{
    protected internal override void Draw(DrawList list)
    {
        // At most half the shorter side, so that opposite corners never cross: a border of 10 in a
        // box 12 high becomes 6.
        var edge = Math.Min(border, Math.Min(Size.X, Size.Y) / 2);
        var (inBox, inTexture) = (new Vector2(edge) / Size, new Vector2(border) / Texture.Size);
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            // Leaves out slices without area, such as the middle row when the corners meet; a zero
            // side gives NaN shares, which fail this test too.
            if (Bounds.Part(Slice(inBox, column, row)) is { Width: > 0, Height: > 0 } area)
                list.Add(Texture, area, Colour, Slice(inTexture, column, row));
        }
    }

    private static Rect Slice(Vector2 edge, int column, int row) =>
        Rect.Between(new(Cut(edge.X, column), Cut(edge.Y, row)), new(Cut(edge.X, column + 1), Cut(edge.Y, row + 1)));

    /// <summary>
    /// An edge of 0.25 cuts at 0, 0.25, 0.75 and 1.
    /// </summary>
    private static float Cut(float edge, int index) =>
        index switch
        {
            0 => 0,
            1 => edge,
            2 => 1 - edge,
            _ => 1,
        };
}
