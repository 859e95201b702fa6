using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Painting;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Engine.Effects;
using Skarnveil.Engine.Particles;
using SkiaSharp;
using static Skarnveil.Client.Art.Painting.Brushwork;

namespace Skarnveil.Client.Arena.Scenery;

/// <summary>A lamp that hangs into the arena from above, swaying and flickering. Its origin is the top of its chain.</summary>
internal sealed class Lantern : Node
{
    private static readonly Colour Fire = Colour.Hex(0xFFB050);

    private static readonly Picture Cage = new(nameof(Lantern), new Vector2(64, 96), PaintCage);

    /// <summary>
    /// How many times a second the halo's light changes, and it moves to where the lamp has swung. The flame flickers at
    /// each of the scene's steps; the halo, some 300 pixels across, is drawn again over all of it with whatever lies
    /// there at each of its own, and at four a second it drew a seventh of what a still battle draws.
    /// </summary>
    private const float HaloSteps = 2;

    /// <summary>How far the lamp may swing from its halo before the halo follows it at once, as after a tap.</summary>
    private const float HaloLeeway = 6;

    private readonly List<FlickerEffect> flickers = [];

    public Lantern(float chainLength, ArmyPalette palette)
    {
        // The halo hangs outside what sways, and follows the lamp at its flicker's steps: moved by a few pixels, a glow
        // so soft shows no step, and drawing it again at each step of the sway would fill most of what a still battle
        // draws. It lies over the chain and under the lamp, so the chain and the lamp sway apart, alike.
        var chain = Swinging(Add(new Node()));
        var light = Add(Light(Fire.Mixed(palette.Glow, 0.3f), new(300), 0.4f));
        var swing = Swinging(Add(new Node()));
        chain.Add(
            new Sprite(Picture.White)
            {
                Colour = Theme.Night,
                Size = new(3, chainLength),
                LocalPosition = new(0, -chainLength / 2, 0),
            }
        );
        var lamp = Lamp = swing.Add(new Node { LocalPosition = new(0, -chainLength - 44, 0) });
        light.LocalPosition = lamp.LocalPosition;
        light.AddComponent(new Halo(lamp));
        var flame = lamp.Add(Light(Fire.Mixed(Colour.White, 0.4f), new(58, 84), 0.8f));
        var iron = new Material { Glow = Fire.Faded(0.1f) };
        // The lowest quality draws the cage as it is painted, without the glow of its iron.
        lamp.Add(new Sprite(Cage) { Material = iron })
            .AddComponent(
                new MaterialChangerByQuality(
                    new MaterialAndShaderQualityPresets(TolvaneQualitySetting.VeryLow, new Material())
                )
            );
        Embers = lamp.Add(
            new ParticleEmitter(
                new()
                {
                    Rate = 1.5f,
                    Life = new(2, 3.5f),
                    Speed = new(14, 34),
                    Heading = new(70, 110),
                    Size = new(4, 8),
                    Area = new(20, 10, 0),
                    StartColour = Fire,
                    EndColour = palette.Glow,
                    AlphaOverLife = new(new(0, 0), new(0.2f, 0.9f), new(1, 0)),
                }
            )
            {
                IsAmbient = true,
                LocalPosition = new(0, 30, 0),
                Material = new() { Additive = true },
            }
        );
        Embers.Play();
        flickers.AddRange([
            AddComponent(
                new LightFlickerEffect(light)
                {
                    RandomStart = true,
                    FadeOutTime = 2,
                    StepsPerSecond = HaloSteps,
                }
            ),
            AddComponent(
                new SpriteFlickerEffect(flame)
                {
                    Frequency = 5,
                    RandomStart = true,
                    FadeOutTime = 2,
                }
            ),
            AddComponent(new MaterialFlickerEffect(iron) { Amplitude = 0.4f, FadeOutTime = 2 }),
        ]);
    }

    public Node Lamp { get; }

    /// <summary>Sparks that rise from the flame while it burns.</summary>
    public ParticleEmitter Embers { get; }

    public void PutOut()
    {
        flickers.ForEach(flicker => flicker.Stop());
        Embers.Stop();
    }

    private static Node Swinging(Node node)
    {
        node.AddComponent(new LampsWindEffect(new(0, 0, 5), new(0, 0, 1.3f)) { NoiseBlend = 0.5f });
        return node;
    }

    /// <summary>Puts the halo where the lamp hangs, at each of its steps, or at once when the lamp has gone too far.</summary>
    private sealed class Halo(Node lamp) : Component
    {
        private double step = double.NaN;

        protected override void LateUpdate()
        {
            var now = Host.Clock.AmbientTimeIn(HaloSteps);
            var there = Node.Parent!.ToLocal(lamp.Position);
            if (now == step && Vector3.DistanceSquared(Node.LocalPosition, there) < HaloLeeway * HaloLeeway)
                return;
            (step, Node.LocalPosition) = (now, there);
        }
    }

    private static Sprite Light(Colour colour, Vector2 size, float alpha) =>
        new(Picture.SoftDot)
        {
            Colour = colour,
            Size = size,
            Alpha = alpha,
            Material = new() { Additive = true },
        };

    private static void PaintCage(SKCanvas canvas)
    {
        using var caps = SKPath.ParseSvgPathData("M32,2 L38,14 56,28 8,28 26,14Z M18,74 H46 L38,84 32,95 26,84Z");
        using var bars = SKPath.ParseSvgPathData("M12,28 L20,74 M52,28 L44,74 M25,28 L28,74 M39,28 L36,74");
        canvas.Fill(caps, Flat(Theme.Night));
        canvas.Stroke(bars, 2.5f, Flat(Theme.Night));
    }
}
