/*
 * Holds the shared look as constants and static values, which Kit and ButtonLook read when they
 * build widgets and dress buttons. Static fields are filled from top to bottom, so the order of
 * declaration matters: the colours come before the text styles that read them, BodyText before
 * SmallText, and Warm before Knob. A field moved above one that it reads would find it still
 * unset, and the compiler would not complain.
 */
namespace Skarnveil.Client.Widgets.Look;

/// <summary>The colours, type, spacing and panels of the whole interface.</summary>
public static class Theme
{
    public const float SmallGap = 8;
    public const float Gap = 16;
    public const float LargeGap = 32;
    public const float ControlHeight = 60;
    /// <summary>
    /// Has to stay a constant, because Kit.Icon and Icons.Of take it as a default argument.
    /// </summary>
    public const float IconSize = 32;

    /// <summary>How long a control takes to answer the pointer, in seconds.</summary>
    public const float Response = 0.12f;

    public const string ClickSound = "click";
    public const string CloseSound = "close";

    public static readonly Colour Night = Colour.Hex(0x090B13);
    public static readonly Colour Ink = Colour.Hex(0xF2ECDD);
    public static readonly Colour SoftInk = Colour.Hex(0xC9D0DE);
    public static readonly Colour Muted = Colour.Hex(0x8C97AD);
    /// <summary>
    /// Plates take plain numbers, not these colours, so a change here does not reach Thumb, which
    /// writes the same 0x59647B itself.
    /// </summary>
    public static readonly Colour Iron = Colour.Hex(0x59647B);
    public static readonly Colour Brass = Colour.Hex(0xD9A95B);
    public static readonly Colour Gold = Colour.Hex(0xFFD77A);
    public static readonly Colour Energy = Colour.Hex(0x5CC8FF);
    public static readonly Colour Good = Colour.Hex(0x6FE09A);
    public static readonly Colour Bad = Colour.Hex(0xFF6B5E);

    public static readonly TextStyle TitleText = Display(60) with { LetterSpacing = 2, OutlineWidth = 2 };
    public static readonly TextStyle HeadingText = Display(38) with { LetterSpacing = 0.5f };
    public static readonly TextStyle NameText = Display(28) with { Alignment = new(0, 0.5f) };
    public static readonly TextStyle NumberText = Display(32) with { OutlineWidth = 2 };
    public static readonly TextStyle ButtonText = Display(28) with { LetterSpacing = 1 };
    public static readonly TextStyle CaptionText = Display(21) with
    {
        Colour = Muted,
        LetterSpacing = 1.5f,
        Alignment = new(0, 0.5f),
    };
    public static readonly TextStyle BodyText = new(25)
    {
        Colour = SoftInk,
        Alignment = new(0, 0.5f),
        SmallestSize = 20,
    };
    public static readonly TextStyle SmallText = BodyText with { Size = 21, Colour = Muted, SmallestSize = 18 };

    /// <summary>The body of a window or a popup.</summary>
    public static readonly Plate Window = new(0x182034, 0x0B0E18, 0xE2BC74, 0x6B4A1E)
    {
        Cut = 26,
        Edge = 3,
        Shadow = 30,
        HasInlay = true,
    };
    /// <summary>
    /// Kit.Panel pads its content by 1.5 times the cut, here 27, so another cut also moves what
    /// lies inside.
    /// </summary>
    public static readonly Plate Panel = new(0x151B2B, 0x0C101B, 0x717D96, 0x333B4D) { Cut = 18, Shadow = 14 };

    /// <summary>An item of a list, which lies on a panel.</summary>
    public static readonly Plate Tile = new(0x212A3F, 0x182032, 0x404B65, 0x2A3347) { Cut = 10, Edge = 1.5f };

    /// <summary>What is sunk into a panel: a field, a track, a list's ground.</summary>
    public static readonly Plate Well = new(0x05070D, 0x0A0D17, 0x252D40, 0x414C66) { Cut = 8, Edge = 1.5f };
    public static readonly Plate Chosen = new(0x3D3222, 0x221C18, 0xF3D08A, 0x9A6E2C) { Cut = 10 };
    public static readonly Plate Warm = new(0xF3B650, 0xA5601A, 0xFFE7A8, 0x7A4512) { Cut = 14, Edge = 2.5f };
    /// <summary>
    /// Has the same cut, edge, shadow and inlay as Alarm, so Plate.IsShapedAs holds between the
    /// two; Warm differs by its edge of 2.5.
    /// </summary>
    public static readonly Plate Cool = new(0x33405E, 0x1A2236, 0x93A0BB, 0x3C465C) { Cut = 14 };
    public static readonly Plate Alarm = new(0xA53A32, 0x561818, 0xF09484, 0x5E1F1C) { Cut = 14 };
    /// <summary>
    /// Copies Warm, so new colours there show here too, while cut, edge and shadow are its own.
    /// </summary>
    public static readonly Plate Knob = Warm with { Cut = 8, Edge = 2, Shadow = 6 };
    public static readonly Plate Thumb = new(0x8793AD, 0x59647B, 0x9AA6BF, 0x59647B) { Cut = 4, Edge = 1 };

    /// <summary>Pale, to be tinted.</summary>
    public static readonly Plate BarFill = new(0xFFFFFF, 0x8C8C8C, 0xFFFFFF, 0xA0A0A0) { Cut = 3, Edge = 1 };

    /// <summary>
    /// The smallest size is worked out once from the size passed in: 28 gives 19.6. A later "with"
    /// that sets only Size, as ButtonLook.Primary does with 30, keeps that 19.6.
    /// </summary>
    private static TextStyle Display(float size) =>
        new(size, FontFamily.Display)
        {
            Colour = Ink,
            Wraps = false,
            SmallestSize = size * 0.7f,
            OutlineColour = Colour.Hex(0x120C0A),
        };
}
