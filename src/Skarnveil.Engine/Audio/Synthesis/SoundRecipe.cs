namespace Skarnveil.Engine.Audio.Synthesis;

/// <summary>The raw sound of a layer.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
    Noise,

    /// <summary>A struck tone whose overtones die away first.</summary>
    Bell,

    /// <summary>Three saws, slightly out of tune with one another.</summary>
    Strings,
}

/// <summary>A sound or a piece of music as the layers that make it. Times are in seconds.</summary>
public sealed record SoundRecipe
{
    public float Length { get; init; } = 1;

    /// <summary>What rings on past the end is heard at the start, so the sound repeats without a seam.</summary>
    public bool Loop { get; init; }

    /// <summary>The loudest sample, from 0 to 1.</summary>
    public float Level { get; init; } = 0.5f;

    /// <summary>How much of a hall is heard, from 0 to 1.</summary>
    public float Reverb { get; init; }

    /// <summary>How far the pitch may stray each time the sound is played, as a share.</summary>
    public float PitchSpread { get; init; }

    public IReadOnlyList<SoundLayer> Layers { get; init; } = [];
}

/// <summary>One voice of a recipe: a single tone, or a tune.</summary>
public sealed record SoundLayer
{
    public Wave Wave { get; init; }

    public float Gain { get; init; } = 1;

    public float Delay { get; init; }

    /// <summary>The pitch of a layer without notes, in hertz.</summary>
    public float Frequency { get; init; } = 440;

    /// <summary>The factor by which the pitch has changed at the end of a tone.</summary>
    public float Glide { get; init; } = 1;

    /// <summary>
    /// A tune, one <see cref="Step"/> for each word: a note such as "D3" or "Bb4", a chord such as "D3+A3", "." for a rest,
    /// "-" to hold the last note on. In a looping recipe it repeats to the end.
    /// </summary>
    public string? Notes { get; init; }

    public float Step { get; init; } = 0.25f;

    public float Attack { get; init; } = 0.004f;

    public float Hold { get; init; }

    public float Decay { get; init; } = 0.2f;

    /// <summary>Softens what lies above this many hertz.</summary>
    public float? LowPass { get; init; }

    /// <summary>The factor by which <see cref="LowPass"/> has changed at the end of a tone.</summary>
    public float Sweep { get; init; } = 1;

    /// <summary>Softens what lies below this many hertz.</summary>
    public float HighPass { get; init; } = 20;
}
