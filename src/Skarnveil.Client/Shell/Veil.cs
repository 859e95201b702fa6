namespace Skarnveil.Client.Shell;

/// <summary>A colour or a texture over the whole screen, whatever its size. It belongs at the origin of the interface.</summary>
public sealed class Veil(Colour colour, Texture? texture = null) : Node
{
    private static readonly Rect Everywhere = Rect.Centred(new Vector2(100_000));

    public Colour Colour { get; set; } = colour;

    /// <summary>None for a plain colour.</summary>
    public Texture? Texture { get; set; } = texture;

    /// <summary>Keeps the pointer from whatever lies under it.</summary>
    public bool Blocks
    {
        get => HitArea is not null;
        set => HitArea = value ? Everywhere : null;
    }

    protected override void Draw(DrawList list) => list.Add(Texture ?? Picture.White, Host.Screen.Canvas, Colour);
}
