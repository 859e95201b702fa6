using System.Globalization;

namespace Skarnveil.Engine.Audio.Synthesis;

/// <summary>One tone of a layer: when it starts, its pitch in hertz, and how much longer than usual it is held.</summary>
internal readonly record struct Tone(float Start, float Frequency, float Sustain);

/// <summary>Reads the notes of a layer.</summary>
internal static class Tune
{
    private const string Scale = "C D EF G A B";

    /// <exception cref="FormatException">A word of the tune is no note.</exception>
    public static IEnumerable<Tone> TonesOf(SoundLayer layer, SoundRecipe recipe)
    {
        if (layer.Notes?.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries) is not { Length: > 0 } words)
        {
            yield return new Tone(layer.Delay, layer.Frequency, 0);
            yield break;
        }
        var steps = recipe.Loop ? (int)MathF.Round(recipe.Length / layer.Step) : words.Length;
        for (var i = 0; i < steps; i++)
        {
            var word = words[i % words.Length];
            var held = words.Skip(i % words.Length + 1).TakeWhile(next => next == "-").Count();
            foreach (var note in word is "." or "-" ? [] : word.Split('+'))
                yield return new Tone(layer.Delay + i * layer.Step, FrequencyOf(note), held * layer.Step);
        }
    }

    private static float FrequencyOf(string note)
    {
        if (note is not ([>= 'A' and <= 'G', .. "" or "#" or "b", >= '0' and <= '8']))
            throw new FormatException($"\"{note}\" is not a note");
        var accidental = note[1] switch
        {
            '#' => 1,
            'b' => -1,
            _ => 0,
        };
        var semitone = Scale.IndexOf(note[0]) + accidental + 12 * CharUnicodeInfo.GetDigitValue(note[^1]);
        return 440 * MathF.Pow(2, (semitone - 57) / 12f);
    }
}
