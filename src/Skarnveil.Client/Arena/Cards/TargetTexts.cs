using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Cards;

/// <summary>Tells what a card or an ability would find if it were used now.</summary>
internal static class TargetTexts
{
    /// <summary>One that takes a single target names it, as far as the player may know it; any other counts them.</summary>
    public static string DescribeTargets(
        this CardTexts texts,
        TargetCriteria? counter,
        IReadOnlyList<CardScript> targets
    ) =>
        counter is { MaxTargets: 1 } && targets is [var first, ..]
            ? GameNames.GetTargetAvailableText(
                texts.GetLocalizedCardName(
                    CardSides.Disguises(first) ? StandInCards.Disguise(first) : first.RawCardData
                )
            )
            : texts.Texts.GetTargetsAvailableText(targets.Count);
}
