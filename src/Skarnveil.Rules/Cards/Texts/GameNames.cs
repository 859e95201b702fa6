/*
 * Maps armies, rarities, races and traits to their terms and reads the display names from a text
 * table. The trait methods share TraitLabel, which wraps the name and an optional icon;
 * TraitNameToString adds the link around it. CardMarkup and EffectTexts use these labels inside
 * longer texts.
 */
using Skarnveil.Core.Json;
using Skarnveil.Core.Texts;

namespace Skarnveil.Rules.Cards.Texts;

/// <summary>The names of armies, rarities, races and traits.</summary>
public static class GameNames
{
    public static string GetCardArmyTerm(CardArmy army) => $"Armies/{army}";

    /// <summary>
    /// Relies on the numeric order of the enum: a value outside Common to Legendary uses the
    /// Special term.
    /// </summary>
    public static string GetCardRarityTerm(CardRarity rarity) =>
        $"Card_Rarity/{(rarity is >= CardRarity.Common and <= CardRarity.Legendary ? rarity : CardRarity.Special)}";

    /// <summary>The one target that a single-target card or ability would find, in parentheses.</summary>
    public static string GetTargetAvailableText(string target) => $"({target})";

    extension(ITexts texts)
    {
        public string CardArmyToString(CardArmy army) => texts.Get(GetCardArmyTerm(army));

        public string CardRarityToString(CardRarity rarity) => texts.Get(GetCardRarityTerm(rarity));

        public string GetCreatedByText(string cardName) => texts.Format("Battle/HUD/CreatedBy", cardName);

        public string GetTargetsAvailableText(int targetsAvailable) =>
            texts.Format("Battle/HUD/TargetsAvailable", targetsAvailable);

        // Keyword is the race enum here, not the regex in CardMarkup. A race without an entry
        // gives an empty string, so the line under the card's name stays blank.
        public string MinionRaceToString(Keyword race) => texts.Find($"Card_Race/{EnumNames.Of(race)}") ?? "";

        /// <summary>The line under a card's name that says what it is.</summary>
        public string CardRaceToString(RawCardScript card) =>
            card switch
            {
                { CardRaceTextReferenceId: { } reference } => texts.Get($"Card_Race/{reference}"),
                { CardType: CardTypeOptions.Minion } => texts.MinionRaceToString(card.Keyword),
                { CardType: CardTypeOptions.Hero } => texts.Get("Card_Race/Warlord"),
                { CardType: CardTypeOptions.Tactic, SpellType: not SpellType.Normal } => texts.Get(
                    $"Card_Race/{card.SpellType}"
                ),
                _ => "",
            };

        /// <summary>A trait's icon and name, as a link that a tooltip can answer.</summary>
        public string TraitNameToString(DefinedTrait trait, bool boldFont) =>
            $"<link={EnumNames.Of(trait)}>{texts.TraitLabel(trait, boldFont, CardTraitCollection.GetTraitTextSprite(trait))}</link>";

        // For places that want the label without an icon or a link.
        public string TraitNameToStringNoImage(DefinedTrait trait, bool boldFont) =>
            texts.TraitLabel(trait, boldFont, "");

        // Falls back step by step: the alternative description if asked for, then the ordinary
        // one, then the trait's enum name, so the result is not empty merely because a translation
        // is missing.
        public string GetTraitDesc(DefinedTrait trait, bool isAlt = false) =>
            (isAlt ? texts.Find($"CardTraitDescription/{EnumNames.Of(trait)}Alt") : null)
            ?? texts.Find($"CardTraitDescription/{EnumNames.Of(trait)}")
            ?? EnumNames.Of(trait);

        // Without a translated name the bare enum name is returned, with neither icon nor bold.
        // The nobr tags keep the icon and name on one line.
        private string TraitLabel(DefinedTrait trait, bool boldFont, string icon) =>
            texts.Find($"Card_Trait/{EnumNames.Of(trait)}") is { } name
                ? $"<nobr>{icon}{(boldFont ? $"<b>{name}</b>" : name)}</nobr>"
                : EnumNames.Of(trait);
    }
}
