/*
 * Lists the words allowed in a card art's recipe and finds those that are not. The small lists are
 * joined into Figures and Props, against which UnknownWords checks a recipe.
 */
namespace Skarnveil.Client.Art.Cards;

/// <summary>The words that a picture's recipe may use.</summary>
public static class ArtVocabulary
{
    public static IReadOnlyList<string> People { get; } =
        Words("soldier knight brute scout mystic lord squad rider spectre");

    public static IReadOnlyList<string> Bodies { get; } =
        Words(
            "hound beast horror serpent bird drake spider swarm golem walker tank cannon flyer drone hardsuit tower shrine gate"
        );

    /// <summary>
    /// The first string ends in a space; without it "horn" and "crown" would join into one word.
    /// </summary>
    public static IReadOnlyList<string> Signs { get; } =
        Words(
            "bolt flame blast blades arrows ward skull eye chalice potion tome crystal rune standard horn "
                + "crown heart fist claws chains gear hourglass moon sun vortex meteor trap mask key target"
        );

    public static IReadOnlyList<string> Held { get; } =
        Words("sword axe hammer spear scythe dagger staff bow rifle pistol claw shield banner lantern orb book");

    public static IReadOnlyList<string> Worn { get; } = Words("cape wings crown hood halo");

    public static IReadOnlyList<string> Air { get; } =
        Words("fire lightning snow rain mist smoke stars runes shards eclipse");

    /// <summary>
    /// Static initialisers run from top to bottom, so the joined lists must stay below those they
    /// read.
    /// </summary>
    public static IReadOnlyList<string> Figures { get; } = [.. People, .. Bodies, .. Signs];

    public static IReadOnlyList<string> Props { get; } = [.. Held, .. Worn, .. Air];

    /// <summary>
    /// Gives nothing for a valid recipe. Matching heeds case, and Except drops repeats, so a wrong
    /// prop used twice is reported once.
    /// </summary>
    public static IEnumerable<string> UnknownWords(CardArt art) =>
        new[] { art.Figure }.Except(Figures).Concat(art.Props.Except(Props));

    /// <summary>
    /// Splits at single spaces; a doubled one would add an empty word to the list.
    /// </summary>
    private static string[] Words(string text) => text.Split(' ');
}
