namespace Skarnveil.Engine.Drawing.Shapes;

/// <summary>Shows a texture, stretched over its box.</summary>
public class Sprite : Box
{
    public Sprite(Texture texture) => (Texture, Size) = (texture, texture.Size);

    public Texture Texture { get; set; }

    /// <summary>Multiplies this sprite alone, where <see cref="Node.Tint"/> reaches its children too.</summary>
    public Colour Colour { get; set; } = Colour.White;

    protected internal override void Draw(DrawList list) => list.Add(Texture, Bounds, Colour);
}
