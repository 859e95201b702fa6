namespace Skarnveil.Engine.Drawing.Shapes;

/// <summary>Shows a texture, stretched over its box.</summary>
public class Sprite : Box
{
    public Sprite(Texture texture) => (Texture, Size) = (texture, texture.Size);

    public Texture Texture { get; set; }

    /// <summary>Multiplies this sprite alone, where <see cref="Node.Tint"/> reaches its children too.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Moves the corners of its quad, or what of the texture each shows, as it is drawn; none draws it as it lies.</summary>
    public IMeshEffect? MeshEffect { get; set; }

    protected internal override void Draw(DrawList list)
    {
        if (MeshEffect is null)
        {
            list.Add(Texture, Bounds, Colour);
            return;
        }
        var (positions, coordinates) = MeshEffect.ModifyMesh(
            DrawList.CornersOf(Bounds),
            DrawList.CornersOf(Rect.Unit),
            Bounds
        );
        list.Add(Texture, positions, coordinates, Colour);
    }
}

/// <summary>Changes the quad of a sprite as it is drawn, in the sprite's own space.</summary>
public interface IMeshEffect
{
    (Corners<Vector2> Positions, Corners<Vector2> Coordinates) ModifyMesh(
        Corners<Vector2> positions,
        Corners<Vector2> coordinates,
        Rect bounds
    );
}
