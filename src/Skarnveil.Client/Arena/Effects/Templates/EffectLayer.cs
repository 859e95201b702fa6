using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Effects.Templates;

/// <summary>One visible part of an effect. The node that it builds removes itself when it is spent.</summary>
public abstract record EffectLayer
{
    public Vector2 Offset { get; init; }

    /// <summary>Covers what lies behind it, as smoke does, in place of adding light.</summary>
    public bool IsOpaque { get; init; }

    public Node Build()
    {
        var node = NewNode();
        (node.LocalPosition, node.Material) = (new Vector3(Offset, 0), new Material { Additive = !IsOpaque });
        return node;
    }

    protected abstract Node NewNode();
}

/// <summary>A picture that goes from one size to another as it fades.</summary>
public sealed record Flare(Picture Picture, Colour Colour, float From, float To, float Life) : EffectLayer
{
    private static readonly Curve Fading = new(new(0, 0), new(0.08f, 1), new(0.35f, 0.9f), new(1, 0));

    /// <summary>Its height as a share of its width: well below 1, it lies on the floor.</summary>
    public float Aspect { get; init; } = 1;

    public float Angle { get; init; }

    /// <summary>How far it turns in its life, in degrees.</summary>
    public float Turn { get; init; }

    public float Delay { get; init; }

    /// <summary>It keeps its brightness to the end, as the head of a missile does.</summary>
    public bool IsSteady { get; init; }

    /// <summary>Above 0, its picture is a map of how it bends what lies behind it, this many pixels at most.</summary>
    public float Refraction { get; init; }

    protected override Node NewNode()
    {
        var plane = new Node(nameof(Flare)) { LocalScale = new(1, Aspect, 1), Alpha = 0 };
        var sprite = plane.Add(
            new Sprite(Picture)
            {
                Colour = Colour,
                Material = Refraction > 0 ? new() { Refraction = Refraction } : null,
            }
        );
        plane
            .Animate(
                Life,
                age =>
                {
                    var progress = Ease.OutCubic(age);
                    sprite.Size = new Vector2(float.Lerp(From, To, progress));
                    sprite.LocalRotation = Euler.Rotation(0, 0, Angle + Turn * progress);
                    plane.Alpha = IsSteady ? 1 : Fading.Evaluate(age);
                }
            )
            .WithEase(Ease.Linear)
            .After(Delay)
            .Then(plane.Destroy);
        return plane;
    }
}

/// <summary>Particles, which must come as a burst or for a limited time.</summary>
public sealed record Motes(ParticleSettings Settings) : EffectLayer
{
    /// <summary>How strongly they are drawn back to the middle, for each second of their life.</summary>
    public Curve? Pull { get; init; }

    /// <summary>A soft light that goes with each of them, so many times their size.</summary>
    public float Halo { get; init; }

    protected override Node NewNode()
    {
        var emitter = new ParticleEmitter(Settings) { DestroysItself = true };
        if (Pull is not null)
            emitter.AddComponent(new ParticleForceForceFieldController(emitter, Pull));
        if (Halo > 0)
            emitter.AddComponent(new SyncParticleSeeds(emitter, emitter.Add(new ParticleEmitter(HaloSettings))));
        return emitter;
    }

    private ParticleSettings HaloSettings =>
        Settings with
        {
            Texture = Picture.SoftDot,
            Size = new(Settings.Size.Min * Halo, Settings.Size.Max * Halo),
            StartColour = Settings.StartColour.Faded(0.5f),
            EndColour = Settings.EndColour.Faded(0.5f),
        };
}
