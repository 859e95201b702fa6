using Skarnveil.Core.Json;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Inspection;

/// <summary>One effect on a card as the player may know it: where it comes from, and what it does.</summary>
public sealed record CardEffectItem(string Title, string Text);

/// <summary>Puts the effects on a card into words, and keeps secret those that the player may not know.</summary>
public static class CardEffectsService
{
    public static List<CardEffectItem> ListEffects(this CardTexts texts, CardScript card)
    {
        var effects = card.GetCardEffectsToShow();
        var hasQuests = effects.Exists(effect => effect.QuestBuff);
        return
        [
            .. effects
                .Where(effect =>
                    effect.BuffType is not (BuffType.ChangeRace or BuffType.AddRace or BuffType.HollowVessel)
                    && (hasQuests || effect.BuffType != BuffType.ChoiceEnchantment)
                )
                .Select(effect => Describe(texts, effect, card.IsPlayer))
                .Where(item => item.Text.Length > 0),
        ];
    }

    private static CardEffectItem Describe(CardTexts cards, CardEffect effect, bool isPlayer)
    {
        var (texts, description) = (cards.Texts, cards.GetEffectDesc(effect));
        if (effect.QuestBuff)
            return new(texts.Get("Card_Trait/quest"), isPlayer ? description : texts.Get("Card_Trait/questClassified"));
        if (effect.SecretBuff && isPlayer)
            return new(texts.Get("Card_Trait/secretOrder"), texts.Get("Card_Trait/classified"));
        if (effect.BuffType is BuffType.MarkOfDusk or BuffType.LastMarkOfDusk)
            return new(
                cards.ModifyLocalization($"[[{EnumNames.Of(PatronOf(effect))}]]")
                    + (effect.TraitValue > 1 ? $" (x{effect.TraitValue})" : ""),
                description
            );
        return new(
            cards.GetEffectName(effect) is [_, ..] name ? name
                : effect.EnchantingCard is { } source ? cards.GetLocalizedCardName(source.RawCardData)
                : "",
            description
        );
    }

    /// <summary>The patrons' traits are numbered like their marks, from 1060 on.</summary>
    private static DefinedTrait PatronOf(CardEffect effect) => (DefinedTrait)(1050 + (int)effect.MarkOfDuskType);
}
