namespace Skarnveil.Client.Widgets.Look;

/// <summary>How a button or a toggle is dressed.</summary>
public sealed record ButtonLook(Plate? Plate, TextStyle Text)
{
    /// <summary>The one thing to press on a screen.</summary>
    public static readonly ButtonLook Primary = new(
        Theme.Warm with
        {
            Shadow = 18,
            ShadowColour = Colour.Hex(0xFFA530, 0.55f),
        },
        Theme.ButtonText with
        {
            Size = 30,
            OutlineWidth = 2,
            OutlineColour = Colour.Hex(0x3A1E06),
        }
    );
    public static readonly ButtonLook Secondary = new(Theme.Cool, Theme.ButtonText) { Glow = Theme.Energy };
    public static readonly ButtonLook Danger = new(Theme.Alarm, Theme.ButtonText) { Glow = Theme.Bad };

    /// <summary>An item of a list, or a tab.</summary>
    public static readonly ButtonLook Tile = new(Theme.Tile, Theme.ButtonText with { Size = 26 })
    {
        Glow = Theme.Energy.Faded(0.6f),
        Padding = new(20, 8),
    };

    /// <summary>No plate: the content itself swells under the pointer.</summary>
    public static readonly ButtonLook Bare = new(null, Theme.ButtonText) { Padding = default };

    public Colour Glow { get; init; } = Theme.Gold;

    public Insets Padding { get; init; } = new(32, 8);
}
