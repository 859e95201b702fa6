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
    public float length { get; init; } = 1;

    /// <summary>What rings on past the end is heard at the start, so the sound repeats without a seam.</summary>
    public bool loop { get; init; }

    /// <summary>The loudest sample, from 0 to 1.</summary>
    public float level { get; init; } = 0.5f;

    /// <summary>How much of a hall is heard, from 0 to 1.</summary>
    public float reverb { get; init; }

    /// <summary>How far the pitch may stray each time the sound is played, as a share.</summary>
    public float pitchSpread { get; init; }

    public IReadOnlyList<SoundLayer> layers { get; init; } = [];
}

/// <summary>One voice of a recipe: a single tone, or a tune.</summary>
public sealed record SoundLayer
{
    public Wave wave { get; init; }

    public float gain { get; init; } = 1;

    public float delay { get; init; }

    /// <summary>The pitch of a layer without notes, in hertz.</summary>
    public float frequency { get; init; } = 440;

    /// <summary>The factor by which the pitch has changed at the end of a tone.</summary>
    public float glide { get; init; } = 1;

    /// <summary>
    /// A tune, one <see cref="step"/> for each word: a note such as "D3" or "Bb4", a chord such as "D3+A3", "." for a rest,
    /// "-" to hold the last note on. In a looping recipe it repeats to the end.
    /// </summary>
    public string? notes { get; init; }

    public float step { get; init; } = 0.25f;

    public float attack { get; init; } = 0.004f;

    public float hold { get; init; }

    public float decay { get; init; } = 0.2f;

    /// <summary>Softens what lies above this many hertz.</summary>
    public float? lowPass { get; init; }

    /// <summary>The factor by which <see cref="lowPass"/> has changed at the end of a tone.</summary>
    public float sweep { get; init; } = 1;

    /// <summary>Softens what lies below this many hertz.</summary>
    public float highPass { get; init; } = 20;
}
