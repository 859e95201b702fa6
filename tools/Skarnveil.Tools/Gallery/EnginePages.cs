/*
 * Fills gallery pages with exhibits of the engine's drawing, text and component features, each
 * captioned and set in a grid for comparison by eye. A page's callback first builds a list of
 * caption and node pairs, then passes it to Lay, which places the nodes in the client's scene and
 * runs it. Small helpers build the exhibits, many of them from the same skyline sprite, so a
 * feature shows as a difference from that plain picture. Nodes are made afresh for each call,
 * while the cell size, brass colour, frame picture and text style are shared through static
 * fields.
 */
using System.Numerics;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Art;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Effects;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Scene;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Tweens;
using Skarnveil.Testing;
using SkiaSharp;

namespace Skarnveil.Tools.Gallery;

/// <summary>Everything that the engine can draw, side by side.</summary>
internal sealed class EnginePages : IGalleryPages
{
    /// <summary>
    /// The drawing area of one exhibit. It must stay below the grid's pitch of 375 by 330 in Lay,
    /// or neighbours overlap; at 340 wide it leaves a gap of 35 between columns.
    /// </summary>
    private static readonly Vector2 Cell = new(340, 220);
    private static readonly Colour Brass = Colour.Hex(0xD9A95B);
    private static readonly Picture Frame = new(nameof(Frame), new Vector2(64), PaintFrame);
    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Frame;
    /// above it, the dictionary would hold null for the "frame" sprite tag.
    /// </summary>
    private static readonly TextStyle Body = new(28)
    {
        Sprites = new Dictionary<string, Picture> { ["frame"] = Frame },
    };

    /// <summary>
    /// Nodes are built inside the callbacks, not when the pages are listed, because some exhibits
    /// need the client. The supersampled page calls Drawings again for nodes of its own, so the two
    /// pages differ only in render scale.
    /// </summary>
    public IEnumerable<GalleryPage> Pages =>
        [
            new("engine-drawing", client => Lay(client, Drawings(client))),
            new("engine-text", client => Lay(client, Texts())),
            new("engine-components", client => Lay(client, Components())),
            new("engine-supersampled", client => Lay(client, Drawings(client), renderScale: 2)),
        ];

    /// <summary>
    /// The list is built whole before Lay begins, so Perspective has already added its camera and
    /// sprite to the client by then. In "Backdrop" the blurred sprite is 170 wide, half a cell, and
    /// pivots on its left edge, so it covers the right half and leaves the left sharp for
    /// comparison.
    /// </summary>
    private static IEnumerable<(string, Node)> Drawings(TestHost client) =>
        [
            ("Sprite", Scenery()),
            ("Greyscale", Scenery(new() { Greyscale = 1 })),
            ("Dissolve", Scenery(new() { Dissolve = 0.45f })),
            ("Glow", Scenery(new() { Glow = Brass.Faded(0.4f) })),
            ("Blur", Scenery(new() { Blur = 14 })),
            (
                "Bent behind, by a copy",
                Holding(
                    Scenery(),
                    new Sprite(EffectPictures.Ripple)
                    {
                        Size = new(200),
                        Material = new() { Refraction = 16 },
                    }
                )
            ),
            ("Nine-slice", new NineSlice(Frame, 20) { Size = Cell }),
            ("Bar", new FilledSprite(DuskSkyline.Picture, FillDirection.Rightwards) { Size = Cell, Amount = 0.7f }),
            ("Dial", new FilledSprite(DuskSkyline.Picture, FillDirection.Clockwise) { Size = Cell, Amount = 0.8f }),
            ("Mask", Holding(new Node { Mask = Rect.Centred(Cell) }, new Sprite(DuskSkyline.Picture))),
            ("Ribbon", Arc()),
            (
                "Particles",
                new ParticleEmitter(
                    new()
                    {
                        Rate = 200,
                        Speed = new(30, 110),
                        Size = 30,
                        StartColour = Brass,
                    }
                )
                {
                    // Overlapping particles add their colours together and brighten, where
                    // ordinary blending would have them cover one another.
                    Material = new() { Additive = true },
                }
            ),
            ("Group alpha and tint", Holding(new Node { Alpha = 0.6f, Tint = Colour.Hex(0x66CCFF) }, Scenery())),
            ("Perspective, in a render target", Perspective(client)),
            (
                "Backdrop",
                Holding(
                    Scenery(),
                    new Sprite(new BlurredBackdrop()) { Size = Cell with { X = 170 }, Pivot = new(0, 0.5f) }
                )
            ),
        ];

    /// <summary>
    /// Some entries are meant to be read as pairs. "Made smaller" and "Cut" hold the same 210
    /// characters and differ only in SmallestSize, while "Malformed" mixes a bare bracket, a bad
    /// colour, an unmatched closing tag and an unfinished one.
    /// </summary>
    private static IEnumerable<(string, Node)> Texts() =>
        [
            (
                "Tags",
                Text(
                    "<b>Bold</b>, <i>italic</i>, <u>underlined</u>, <s>struck</s> and <color=#FFD76A>gold <size=150%>large</size></color>."
                )
            ),
            (
                "Sprites and links",
                Text("Pay <nobr>3 <sprite name=\"frame\"></nobr> to <link=\"rally\"><u>rally</u></link>.")
            ),
            ("Plain", Text("<b>as typed</b> & <size=900>", Body with { IsPlain = true })),
            ("Malformed", Text("a < b, <color=nope>c</i> <b")),
            (
                "Display, outlined",
                Text(
                    "Hollow Matriarch 30",
                    new(52, FontFamily.Display) { OutlineWidth = 4, OutlineColour = Colour.Hex(0x7A3010) }
                )
            ),
            ("Top left", Text("Deal 4 damage to an enemy troop and draw a card.", Body with { Alignment = new(0, 1) })),
            (
                "Made smaller",
                Text(string.Concat(Enumerable.Repeat("Hold the line. ", 14)), Body with { SmallestSize = 14 })
            ),
            ("Cut", Text(string.Concat(Enumerable.Repeat("Hold the line. ", 14)))),
            ("One line", Text("A name that is far too long for its plate", Body with { Wraps = false })),
            ("Other scripts", Text("Größe Ωμέγα Привет مرحبا ★ →")),
        ];

    private static void Lay(TestHost client, IEnumerable<(string Caption, Node Node)> exhibits, float renderScale = 1)
    {
        // Set on each call, even to 1, so that a scale of 2 can't carry over to a later page on
        // the same client.
        client.Host.Screen.RenderScale = renderScale;
        client.Add(new Sprite(Picture.White) { Size = client.Host.Screen.Canvas.Size, Colour = Colour.Hex(0x151824) });
        foreach (var (index, (caption, node)) in exhibits.Index())
        {
            // Five columns centred on zero, filled row by row from the top. Index 7 gives column 2
            // and row 1, so x is 0 and y is 360 - 330 = 30. Fifteen exhibits fill three rows; a
            // sixteenth would start a fourth at y -630.
            var place = client.Add(new Node { LocalPosition = new((index % 5 - 2) * 375, 360 - index / 5 * 330, 0) });
            place.Add(node);
            // Cells reach 110 below their centre, so -145 puts the caption 35 under the edge.
            place.Add(new Label(caption, Body with { Colour = Brass, Size = 24 }) { LocalPosition = new(0, -145, 0) });
        }
        // Run only once everything is in place, which also gives the particle emitter time to fill
        // its cell.
        client.Run(1);
    }

    private static Sprite Scenery(Material? material = null) =>
        new(DuskSkyline.Picture) { Size = Cell, Material = material };

    private static IEnumerable<(string, Node)> Components() =>
        [
            ("Sprite", Scenery()),
            ("Mirrored sideways", Meshed(new UIFlippableAndRotatable { Horizontal = true })),
            ("Mirrored both ways", Meshed(new UIFlippableAndRotatable { Horizontal = true, Vertical = true })),
            ("Quad turned", Meshed(new UIFlippableAndRotatable { RotationAngle = 20 })),
            ("Picture turned", Meshed(new UIFlippableAndRotatableUVs { RotationAngle = 180 })),
            ("Group tint", Tinted(new Colour(1, 0.55f, 0.4f))),
            ("Brighter than white", Bright(new Colour(2.2f, 1.6f, 1))),
        ];

    /// <summary>A sprite with a frame on it, tinted as one.</summary>
    private static Node Tinted(Colour colour)
    {
        // The scenery is itself the group's root and the frame its child, so the component added
        // to the root has both to tint.
        var group = Holding(Scenery(), new Sprite(Frame) { Size = new(90) });
        group.AddComponent(new UIGroupTint()).SetColor(colour, 0);
        return group;
    }

    private static Sprite Meshed(IMeshEffect effect)
    {
        var sprite = Scenery();
        sprite.MeshEffect = effect;
        return sprite;
    }

    private static Sprite Bright(Colour colour)
    {
        var sprite = Scenery();
        // The colour goes through the component, not the sprite's own Colour, with channels above
        // 1 such as 2.2 for red.
        sprite.AddComponent(new SpriteRendererHDR(sprite)).SpriteColor = colour;
        return sprite;
    }

    private static Node Text(string text, TextStyle? style = null) =>
        Holding(
            new NineSlice(Frame, 20) { Size = Cell },
            new Label(text, style ?? Body) { Size = Cell - new Vector2(36) }
        );

    /// <summary>
    /// Returns the parent, not the child, so that calls can sit inside the exhibit lists as single
    /// expressions.
    /// </summary>
    private static Node Holding(Node parent, Node child)
    {
        parent.Add(child);
        return parent;
    }

    private static Ribbon Arc()
    {
        var ribbon = new Ribbon(Picture.White)
        {
            Width = Curve.Line(2, 26),
            StartColour = Brass.Faded(0.1f),
            EndColour = Brass,
        };
        // The 33 points run from x -160 to 160, inside the 340 wide cell. The angle ends at 32 / 5
        // = 6.4 radians, just over one full wave, with its crest near x -80 and its trough near x
        // 80.
        ribbon.Points.AddRange(
            Enumerable.Range(0, 33).Select(i => new Vector3(i * 10 - 160, MathF.Sin(i / 5f) * 80, 0))
        );
        return ribbon;
    }

    private static Sprite Perspective(TestHost client)
    {
        // The camera draws into a target of one cell's size, and the turned sprite names it as its
        // camera. Both go straight into the client's scene; only the flat sprite returned, which
        // shows the target, takes a place in the grid.
        var camera = client.Add(
            new PerspectiveCamera { Target = new RenderTarget(Cell), LocalPosition = new(0, 0, -420) }
        );
        client.Add(
            new Sprite(DuskSkyline.Picture)
            {
                Size = Cell,
                Camera = camera,
                LocalRotation = Euler.Rotation(0, 45, 0),
            }
        );
        return new Sprite(camera.Target!);
    }

    private static void PaintFrame(SKCanvas canvas)
    {
        using var brush = new SKPaint { IsAntialias = true, Color = Brass };
        // The outer shape is painted first and the dark one over it, leaving a brass rim 3 wide.
        // The inner radius is 16 - 3 = 13, which keeps the rim even round the corners. Both radii
        // stay within the 20 that the nine-slices keep as their border.
        canvas.DrawRoundRect(0, 0, 64, 64, 16, 16, brush);
        brush.Color = Colour.Hex(0x0C0F1A);
        canvas.DrawRoundRect(3, 3, 58, 58, 13, 13, brush);
    }
}
