/*
 * Records which characters follow each three-character run in the training names, then walks that
 * table at random to spell new ones. The constructor fills the table once; GenerateName repeats
 * whole walks until one has a fitting length, then capitalises it and may add digits.
 */
using System.Text;
using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Rules.Opponents.Bots;

/// <summary>Invents a name for a bot, letter by letter, from what follows each three letters in the names it was shown.</summary>
public sealed class NameGenerator
{
    private const int chainOrder = 3;
    private const int minNameLength = 8;
    private const float digitSuffixChance = 0.1f;
    private const int MostWalks = 1000;
    private const string Start = "^^^";
    private const char End = '$';

    private readonly ILookup<string, char> markovChain;

    /// <summary>
    /// "Ash" becomes "^^^ash$" and gives the steps ^^^a, ^^as, ^ash and ash$. Repeated steps are
    /// kept, so commoner followers are likelier to be drawn.
    /// </summary>
    public NameGenerator(IEnumerable<string> trainingNames) =>
        markovChain = trainingNames
            .Select(name => Start + name.ToLowerInvariant() + End)
            .SelectMany(name =>
                Enumerable.Range(0, name.Length - chainOrder).Select(i => name.Substring(i, chainOrder + 1))
            )
            .ToLookup(step => step[..chainOrder], step => step[chainOrder]);

    public static NameGenerator Default { get; } = new(TrainingNames.All);

    public string GenerateName(int minLength, int maxLength, IRandomSource random)
    {
        var name = "";
        for (var walk = 0; walk < MostWalks; walk++)
        {
            name = GenerateNameOnce(random);
            if (name.Length >= minLength && name.Length <= maxLength)
                return Capitalised(name) + DigitsFor(maxLength - name.Length, random);
        }
        // When no walk fitted, the last one is cut to the maximum, and may still be shorter than
        // the minimum.
        return Capitalised(name[..Math.Min(name.Length, maxLength)]);
    }

    private static string Capitalised(string name) =>
        name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];

    private static string DigitsFor(int room, IRandomSource random)
    {
        // The chance is drawn before room is checked, so a name that already fills maxLength still
        // uses up one draw.
        var count = random.Range(0f, 1f) < digitSuffixChance && room > 0 ? random.Range(1, Math.Min(2, room) + 1) : 0;
        return string.Concat(Enumerable.Range(0, count).Select(_ => random.Range(0, 10)));
    }

    private string GenerateNameOnce(IRandomSource random)
    {
        var name = new StringBuilder();
        for (var state = Start; ; state = state[1..] + name[^1])
        {
            // The end is barred before eight letters, but a state with no other follower still
            // ends the name early.
            var choices = markovChain[state].Where(letter => letter != End || name.Length >= minNameLength).ToList();
            var next = choices.Count > 0 ? choices.RandomElement(random) : End;
            if (next == End)
                return name.ToString();
            name.Append(next);
        }
    }
}
