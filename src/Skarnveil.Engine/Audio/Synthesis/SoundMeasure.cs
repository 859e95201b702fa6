namespace Skarnveil.Engine.Audio.Synthesis;

/// <summary>
/// What a recipe sounds like once it is made: its loudness (see <see cref="Loudness"/>), its loudest sample, and the
/// loudest sample of what would still be heard after its length if it were not cut there, all in decibels below full
/// scale. A loop has no end, so nothing is heard past it.
/// </summary>
public sealed record SoundMeasure(double Loudness, double Peak, double PastTheEnd)
{
    private const float Listened = 2;

    public static SoundMeasure Of(SoundRecipe recipe)
    {
        var samples = Synthesiser.Render(recipe);
        return new(
            Synthesis.Loudness.Of(samples),
            Synthesis.Loudness.PeakOf(samples),
            recipe.loop ? double.NegativeInfinity : TailOf(recipe)
        );
    }

    private static double TailOf(SoundRecipe recipe)
    {
        var longer = Synthesiser.Render(recipe with { length = recipe.length + Listened });
        var end = (int)(recipe.length * Synthesiser.SampleRate);
        return Synthesis.Loudness.PeakOf(longer.AsSpan(end));
    }
}
