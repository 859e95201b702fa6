namespace Skarnveil.Engine.Text;

/// <summary>The game's families of type.</summary>
public enum FontFamily
{
    /// <summary>For running text.</summary>
    Text,

    /// <summary>Narrow and bold, for names and numbers.</summary>
    Display,
}

/// <summary>How a text is set. Lengths are in units of the interface.</summary>
public sealed record TextStyle(float Size, FontFamily Family = FontFamily.Text)
{
    public Colour Colour { get; init; } = Colour.White;

    public bool Bold { get; init; }

    public bool Italic { get; init; }

    /// <summary>Where the text lies in its box, from (0, 0) at the bottom left to (1, 1).</summary>
    public Vector2 Alignment { get; init; } = new(0.5f);

    public bool Wraps { get; init; } = true;

    /// <summary>A text that does not fit is set smaller, down to this size, before it is cut.</summary>
    public float? SmallestSize { get; init; }

    /// <summary>The distance between lines, as a multiple of the size.</summary>
    public float LineHeight { get; init; } = 1.3f;

    public float LetterSpacing { get; init; }

    public float OutlineWidth { get; init; }

    public Colour OutlineColour { get; init; } = Colour.Black;

    /// <summary>Shows tags as they are written, as is right for whatever a player has typed.</summary>
    public bool IsPlain { get; init; }

    /// <summary>The pictures that a sprite tag can name.</summary>
    public IReadOnlyDictionary<string, Picture>? Sprites { get; init; }
}
