using Skarnveil.Core.Logging;

namespace Skarnveil.Rules.Cards.Checks;

/// <summary>
/// A developer's look through card collections for abilities whose animation references are empty, each named as a
/// warning in the log. <c>check</c> refuses such content outright; this tells a developer which cards of a running game
/// have them.
/// </summary>
public sealed class TestCardList(IReadOnlyList<CardsCollection> cardCollections)
{
    public IReadOnlyList<CardsCollection> CardCollections { get; } = cardCollections;

    /// <summary>Warns of every empty reference, once for each, and answers how many there were.</summary>
    public int TestEmptyArrays(ILog log)
    {
        log.Write(LogLevel.Info, "Starting TestEmptyArrays");
        var found = 0;
        foreach (var card in CardCollections.SelectMany(collection => collection.CardLibrary))
        foreach (var effect in card.CardAbilities.SelectMany(ability => ability.AbilityLogic))
        foreach (var _ in effect.CardAnimations.Where(IsEmpty))
        {
            log.Write(LogLevel.Warning, "!!! Empty animation pointer in " + card.CardName);
            found++;
        }
        log.Write(LogLevel.Info, "Finished TestEmptyArrays");
        return found;
    }

    /// <summary>A reference that names no effect.</summary>
    public static bool IsEmpty(string? reference) => string.IsNullOrWhiteSpace(reference);
}
