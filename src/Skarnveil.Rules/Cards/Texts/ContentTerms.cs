/*
 * Collects the texts written inside cards, traits, decks and packs and files them under the terms
 * that CardTexts and GameNames look up. WithTermsOf merges them into a copy of a language's table,
 * where existing entries win. The term formats here must stay in step with those lookups, or the
 * text will not be found.
 */
using Skarnveil.Core.Json;
using Skarnveil.Core.Texts;

namespace Skarnveil.Rules.Cards.Texts;

/// <summary>The English texts that are authored inside cards, traits and decks, under the terms that screens ask for.</summary>
public static class ContentTerms
{
    /// <summary>A language's table with these terms added where it has none of its own.</summary>
    public static TextTable WithTermsOf(this TextTable table, GameContent content)
    {
        var entries = new Dictionary<string, string>(table.Entries, StringComparer.Ordinal);
        // Order matters for a repeated term: the first text that is not empty is kept, and cards
        // come before traits, decks and packs.
        foreach (var (term, text) in content.AllCards.SelectMany(TermsOf).Concat(OtherTerms(content)))
        {
            // An empty text is left out so that a lookup misses and the reader's own fallback
            // applies.
            if (!string.IsNullOrEmpty(text))
                entries.TryAdd(term, text);
        }
        return new TextTable(entries);
    }

    private static IEnumerable<(string Term, string? Text)> TermsOf(RawCardScript card)
    {
        var id = card.UniqueId;
        yield return ($"Card_Name/{id}", card.CardName);
        yield return ($"Card_FullName/{id}", card.FullName);
        yield return ($"Card_Description/{id}", Description(card));
        yield return ($"Card_Abilities/Ability_Name_{id}", card.AbilityName);
        yield return (
            $"Card_Abilities/{id}",
            card.AbilityText ?? (card.CardType == CardTypeOptions.Whispers ? card.Text : null)
        );
        // A targeted card without a text of its own gets modular markup, which
        // GetLocalizedTargeted expands from the term Modular_Description/ChooseTarget.
        yield return ($"Card_Targeted/{id}", card.TargetingText ?? (card.Targeted ? "((ChooseTarget))" : null));
        yield return ($"Warlord_Lore/{id}", card.Lore);
        yield return ($"Chat_Messages/{id}", card.SummonChat);
        foreach (var (message, line) in card.Chat?.AsEnumerable() ?? [])
            yield return ($"Chat_Messages/{id}-Chat{(int)message}", line);
        // Custom intros are filed only for the Intro message, with the opponent's key at the end.
        foreach (var (opponent, line) in card.CustomIntros?.AsEnumerable() ?? [])
            yield return ($"Chat_Messages/{id}-Chat{(int)ChatMessage.Intro}-{opponent}", line);
    }

    /// <summary>The keywords that the card simply has come first, so that its text cannot forget or misstate one.</summary>
    private static string Description(RawCardScript card)
    {
        // Traits that the card's abilities already imply are left out of the keyword list below.
        var implied = card.GetExtraAbilityTraits().Select(trait => trait.Trait).ToList();
        // Written as keyword markup, so the name is translated on expansion. A held trait with the
        // value 2 gives the bracketed name followed by " 2."; a value below 1 adds no number.
        var keywords = card
            .CardTraits.Where(held => !held.Hide && !implied.Contains(held.Trait))
            .Select(held => $"[[{EnumNames.Of(held.Trait)}]]{held.GetValueString()}.");
        // A null card text joins as an empty string, and TrimEnd removes the space left after the
        // last keyword. With no keywords either, the result is empty and WithTermsOf skips it.
        return string.Join(' ', keywords.Append(card.Text)).TrimEnd();
    }

    private static IEnumerable<(string Term, string? Text)> OtherTerms(GameContent content)
    {
        foreach (var (trait, entry) in content.Traits.All)
        {
            yield return ($"Card_Trait/{EnumNames.Of(trait)}", entry.Name);
            yield return ($"CardTraitDescription/{EnumNames.Of(trait)}", entry.Description);
            // Null where the rules do not differ, so no Alt term is filed and GetTraitDesc uses
            // the ordinary description.
            yield return ($"CardTraitDescription/{EnumNames.Of(trait)}Alt", entry.AltDescription);
        }
        foreach (var deck in content.PrebuiltDecks.All)
        {
            yield return (deck.NameTerm, deck.DeckName);
            yield return (deck.CopyNameTerm, deck.DeckName);
        }
        foreach (var pack in content.Packs)
            yield return (pack.NameTerm, pack.PackName);
    }
}
