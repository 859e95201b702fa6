using System.Globalization;

namespace Skarnveil.Engine.Audio.Synthesis;

/// <summary>
/// What a recipe sounds like once it is made: its loudness (see <see cref="Loudness"/>), its loudest sample, and the
/// loudest sample of what would still be heard after its length if it were not cut there, all in decibels below full
/// scale. A loop has no end, so nothing is heard past it.
/// </summary>
public sealed record SoundMeasure(double Loudness, double Peak, double PastTheEnd)
{
    /// <summary>A sample this loud or louder reaches full scale, and the sound clips.</summary>
    public const double FullScale = -0.1;

    /// <summary>What is still heard where a sound is cut must be this far below its loudest sample.</summary>
    public const double QuietAtTheEnd = 40;

    private const float Listened = 2;

    public bool IsHeard => Loudness > Synthesis.Loudness.Silent;

    public bool Clips => Peak >= FullScale;

    /// <summary>Whether its length cuts it while it is still heard.</summary>
    public bool IsCut => PastTheEnd > Peak - QuietAtTheEnd;

    /// <summary>Why the sound may not be played as it is made, one line each; none when it may.</summary>
    public IEnumerable<string> Faults()
    {
        if (!IsHeard)
            yield return "is silent";
        else if (Clips)
            yield return $"clips: its loudest sample is at {Decibels(Peak)} dB";
        if (IsCut)
            yield return $"still sounds at {Decibels(PastTheEnd)} dB where its length cuts it";
    }

    public static string Decibels(double value) => value.ToString("0.0", CultureInfo.InvariantCulture);

    public static SoundMeasure Of(SoundRecipe recipe)
    {
        var samples = Synthesiser.Render(recipe);
        return new(
            Synthesis.Loudness.Of(samples),
            Synthesis.Loudness.PeakOf(samples),
            recipe.Loop ? double.NegativeInfinity : TailOf(recipe)
        );
    }

    private static double TailOf(SoundRecipe recipe)
    {
        var longer = Synthesiser.Render(recipe with { Length = recipe.Length + Listened });
        var end = (int)(recipe.Length * Synthesiser.SampleRate);
        return Synthesis.Loudness.PeakOf(longer.AsSpan(end));
    }
}
