namespace Skarnveil.Engine.Particles;

/// <summary>The bounds of a value that is drawn anew for each particle.</summary>
public readonly record struct Spread(float Min, float Max)
{
    public static implicit operator Spread(float value) => new(value, value);
}

/// <summary>What an emitter sends out. Lengths are in the emitter's own units, angles in degrees, times in seconds.</summary>
public sealed record ParticleSettings
{
    public Texture Texture { get; init; } = Picture.SoftDot;

    /// <summary>How many particles come at once when the emitter starts.</summary>
    public int Burst { get; init; }

    /// <summary>How many come in a second after that, for the <see cref="Duration"/>.</summary>
    public float Rate { get; init; }

    public float Duration { get; init; } = float.PositiveInfinity;

    public int Limit { get; init; } = 1000;

    /// <summary>The size of the box, round the emitter, in which particles appear.</summary>
    public Vector3 Area { get; init; }

    public Spread Life { get; init; } = 1;

    public Spread Speed { get; init; }

    /// <summary>Counter-clockwise from +x, in the emitter's plane.</summary>
    public Spread Heading { get; init; } = new(0, 360);

    public Spread Size { get; init; } = 16;

    public Spread Spin { get; init; }

    /// <summary>
    /// A particle is drawn at least as long as it moves in this many seconds, pointing the way it goes, as a camera's
    /// shutter would smear it. Smeared over a step of the scene's slow motion, it moves in those steps and still glides.
    /// </summary>
    public float Smear { get; init; }

    public Vector3 Gravity { get; init; }

    /// <summary>How quickly particles slow down; at 1 they lose about two thirds of their speed in a second.</summary>
    public float Drag { get; init; }

    /// <summary>The height of a floor on which particles bounce, in the space that they move in.</summary>
    public float Floor { get; init; } = float.NegativeInfinity;

    public Colour StartColour { get; init; } = Colour.White;

    public Colour EndColour { get; init; } = Colour.White;

    public Curve SizeOverLife { get; init; } = Curve.Constant(1);

    public Curve AlphaOverLife { get; init; } = new(new(0, 0), new(0.15f, 1), new(1, 0));

    /// <summary>Particles stay where they were sent out when the emitter moves on.</summary>
    public bool LeavesTrail { get; init; }
}
