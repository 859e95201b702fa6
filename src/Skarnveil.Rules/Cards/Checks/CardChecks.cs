/*
 * Judges one loaded card and yields a Finding, which is a field and a problem, for each fault. Run
 * joins the card's numbers and links, its texts and the markup inside them with what AbilityChecks
 * finds in its abilities. A fault does not end the search, so one card can give several findings.
 * The shared content serves only to look up the cards and traits that this card names.
 */
using Skarnveil.Core.Json;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Rules.Cards.Checks;

/// <summary>The checks on one card as a whole.</summary>
internal sealed class CardChecks(GameContent content, RawCardScript card)
{
    private const int LeastWarlordHealth = 21;

    public IEnumerable<Finding> Run() =>
        [.. Shape(), .. Texts(), .. Markup(), .. new AbilityChecks(content, card).Run()];

    /// <summary>
    /// Effects that remove an enchantment or reveal an order are left out, so what they name is no
    /// link in the search for loops. OfType drops the effects without an enchantment.
    /// </summary>
    private static IEnumerable<RawCardScript> EnchantmentsOf(RawCardScript source) =>
        source
            .CardAbilities.SelectMany(ability => ability.AbilityLogic)
            .Where(effect => effect.ChosenAbility is not (AbilityEffect.RemoveEnchantment or AbilityEffect.RevealOrder))
            .Select(effect => effect.BuffEffect.Enchantment)
            .OfType<RawCardScript>();

    private IEnumerable<Finding> Shape()
    {
        if (card.IsUnit() && card.MaxHealth < 1)
            yield return new("maxHealth", "a unit without health never dies");
        if (card.IsCollectible && card.IsHeroEquivalent() && card.MaxHealth < LeastWarlordHealth)
            yield return new("maxHealth", $"a warlord needs at least {LeastWarlordHealth} health");
        if (
            card.IsCollectible
            && (card.CardType == CardTypeOptions.Whispers || GameStaticData.IsNeutralArmy(card.CardArmy))
        )
            yield return new("token", "no deck may hold a whispers or neutral card, so it must be a token");
        if (card.IsCollectible && card.CardRarity == CardRarity.None)
            yield return new("cardRarity", "a card that can be owned needs a rarity");
        if (card.HasDefaultTrait(DefinedTrait.Companion) && card.RelatedCard1 is null)
            yield return new("relatedCard1", "a companion needs the card that it brings");
        if (card.ChoicesDefinition is { MaxTargets: < 1 })
            yield return new("choicesDefinition", "without maxTargets nothing is offered");
        if (card.TransformedWarlordId is { } id && content.GetCard(id) is null)
            yield return new("transformedWarlordId", $"unknown card \"{id}\"");
        // CardTraits also holds the traits that the abilities imply, so a finding can name one
        // that the card's file never lists.
        foreach (var held in card.CardTraits.Where(held => content.Traits.GetTrait(held.Trait) is null))
            yield return new("CardTraits", $"{EnumNames.Of(held.Trait)} is not in the catalogue");
        if (Reaches(card, EnchantmentsOf, []))
            yield return new("cardAbilities", "its enchantments lead back to it");
        if (Reaches(card, speaker => speaker.ChatAudioReferenceCard is { } voice ? [voice] : [], []))
            yield return new("chatAudioReferenceCard", "the voices lead back to it");
    }

    /// <summary>
    /// Searches depth first along next, and is true once a path comes back to the card. The seen
    /// set ends the search on a loop that leaves the card out: if A leads to B, B to C and C to B,
    /// the search for A refuses the second B and gives false, while those for B and C give true.
    /// Each search needs a fresh set.
    /// </summary>
    private bool Reaches(
        RawCardScript from,
        Func<RawCardScript, IEnumerable<RawCardScript>> next,
        HashSet<RawCardScript> seen
    ) => next(from).Any(other => other == card || (seen.Add(other) && Reaches(other, next, seen)));

    private IEnumerable<Finding> Texts()
    {
        const string Missing = "the text is missing";
        if (card is { CardName: "", ReferenceCard: null, RefNameId: null })
            yield return new("cardName", Missing);
        if (card is { CardAbilities: [_, ..], Text: null, CardDescriptionTextReferenceId: null })
            yield return new("text", Missing);
        if (card is { HasActiveAbility: true, AbilityText: null, ActiveAbilityTextReferenceId: null })
            yield return new("abilityText", Missing);
        if (card.IsCollectible && card is { CardType: CardTypeOptions.Hero, ChatMessagesReferenceId: null })
        {
            // A hero without any Chat gets one finding for each ChatMessage value.
            foreach (var message in Enum.GetValues<ChatMessage>().Except(card.Chat?.Keys ?? []))
                yield return new($"chat.{message}", Missing);
        }
    }

    private IEnumerable<Finding> Markup()
    {
        // The three texts are scanned as one and a null adds nothing, so a finding is filed under
        // text whichever of them holds the word.
        var text = $"{card.Text} {card.AbilityText} {card.TargetingText}";
        foreach (var word in CardMarkup.Keyword.Matches(text).Select(match => match.Groups[1].Value))
        {
            if (!CardMarkup.IsPlainKeyword(word) && !EnumNames.IsName<DefinedTrait>(word))
                yield return new("text", $"unknown keyword \"{word}\"");
        }
        foreach (var id in CardMarkup.CardName.Matches(text).Select(match => match.Groups[1].Value))
        {
            if (content.GetCard(id) is null)
                yield return new("text", $"unknown card \"{id}\"");
        }
    }
}
