/*
 * Explains up to four of a card's traits in boxes that fade in one after another. A GetAbilityList
 * overload first gathers the traits, either of a card in battle or of its printed definition, and
 * both end in Finished, which adds the keywords of the texts and removes repeats. The constructor
 * then skips traits without a description, cuts the list at MostBoxes and lays out the boxes that
 * Explain builds. The order of the list therefore decides which traits are seen.
 */
using Skarnveil.Rules.Cards.Texts;
using static Skarnveil.Rules.Cards.Traits.DefinedTrait;

namespace Skarnveil.Client.Arena.Input.Reading;

/// <summary>A column of boxes that explain a card's traits, opening one after another; or, where room is short, two.</summary>
public sealed class TraitDefinitionDisplay : Widget
{
    public const float Width = 330;
    public const int MostBoxes = 4;
    private const float TimeToShow = 0.12f;

    public TraitDefinitionDisplay(
        IEnumerable<DefinedTrait> traits,
        CardTexts texts,
        CardTraitCollection catalogue,
        bool isAlt = false,
        int columns = 1
    )
    {
        // The filter runs before the cut, so an undescribed trait takes up no place: of five
        // traits with one undescribed, four boxes remain.
        var known = traits.Where(trait => catalogue.GetTrait(trait) is { Description.Length: > 0 }).Take(MostBoxes);
        // The list is made once, because the layout and the fading loop below must handle the same
        // widgets; a lazy query would build new ones for the loop.
        var boxes = known.Select(trait => Explain(trait, catalogue.GetTrait(trait)?.TraitIcon, texts, isAlt)).ToList();
        // At least 1, since Chunk throws on 0 and there may be no boxes. Three boxes in two
        // columns give ceil(1.5) = 2, so columns of 2 and 1.
        var perColumn = Math.Max(1, (int)MathF.Ceiling(boxes.Count / (float)columns));
        Add(
            columns <= 1
                ? Column(boxes).Spaced(Theme.SmallGap).Wide(Width)
                : Row(boxes.Chunk(perColumn).Select(column => Column(column).Spaced(Theme.SmallGap).Wide(Width)))
                    .Spaced(Theme.SmallGap)
                    .Along(Align.Start)
        );
        foreach (var (index, box) in boxes.Index())
        {
            box.Alpha = 0;
            // Box 0 starts at once and box 3 after a delay of 0.36, just as box 2 has finished.
            box.Delay(index * TimeToShow, () => box.FadeTo(1, TimeToShow));
        }
    }

    /// <summary>The traits of a card as it is now.</summary>
    public static List<DefinedTrait> GetAbilityList(CardScript card)
    {
        List<DefinedTrait> traits = [.. card.CurrentShowingTraits.Select(shown => shown.Trait)];
        traits.AddRange(
            card.ActiveEffects.Where(effect => effect.BuffType == BuffType.AddTrait).Select(effect => effect.Trait)
        );
        if (traits.Contains(SurvivorSpent))
            traits.Add(Survivor);
        return Finished([.. traits, .. card.RawCardData.ShowTraits.Select(shown => shown.Trait)], card.RawCardData);
    }

    /// <summary>The traits of a card as it is printed.</summary>
    public static List<DefinedTrait> GetAbilityList(RawCardScript card)
    {
        List<DefinedTrait> traits = [.. card.CardTraits.Concat(card.ShowTraits).Select(held => held.Trait)];
        // Goes to the front of the list, where the cut at MostBoxes cannot reach it.
        if (
            card is
            {
                InventoryOptions: CardInventoryOptions.NotInInventory,
                ShowInCollectionOptions: not ShowInCollectionOptions.Hide
            }
        )
            traits.Insert(0, NotCollectable);
        if (card.SecretIdentity is not null)
            traits.Add(SecretIdentity);
        // This runs before Finished, so a keyword in the card's text can still bring either trait
        // back.
        traits.RemoveAll(trait =>
            (trait == Flying && card.HasDefaultTrait(Unstoppable)) || (trait == WardWb && card.HasDefaultTrait(Ward))
        );
        return Finished(traits, card);
    }

    /// <summary>Every keyword of the card's texts is explained too, after the card's own traits.</summary>
    private static List<DefinedTrait> Finished(List<DefinedTrait> traits, RawCardScript card)
    {
        if (card.SpellType is SpellType.PsychicPower or SpellType.PlasmaPower)
            traits.Add(card.SpellType == SpellType.PsychicPower ? PsychicPower : PlasmaPower);
        traits.AddRange(CardMarkup.KeywordTraits(card.Text).Concat(CardMarkup.KeywordTraits(card.AbilityText)));
        // The first of each repeated trait stays, which keeps the card's own traits ahead of
        // keywords. Meltdown suppresses Backlash wherever the two stand in the list, even if one
        // came from a keyword.
        return [.. traits.Distinct().Where(trait => trait != Backlash || !traits.Contains(Meltdown))];
    }

    private static Widget Explain(DefinedTrait trait, string? icon, CardTexts texts, bool isAlt)
    {
        var title = Literal(
            texts.Texts.TraitNameToStringNoImage(trait, boldFont: false),
            Theme.NameText with
            {
                Size = 25,
                Colour = Theme.Gold,
            }
        );
        var description = Literal(
            texts.ModifyLocalization(texts.Texts.GetTraitDesc(trait, isAlt)),
            Theme.SmallText with
            {
                Colour = Theme.SoftInk,
                LineHeight = 1.2f,
            }
        );
        var heading = Row(icon is null ? [title] : [Icon(icon, 28, Theme.Gold), title]).Spaced(Theme.SmallGap);
        return Stack(Column(heading, description).Spaced(2))
            .Padded(16, 10)
            .On((trait == NotCollectable ? Theme.Alarm : Theme.Panel) with { Cut = 10 });
    }
}
