/*
 * Turns an entry of the battle log into a localised sentence. GetActionText asks TemplateOf for
 * the sentence's term, lets HiddenNameOf replace the acting card's name where the player must not
 * learn it, and fills both names into the template.
 */
using Skarnveil.Core.Texts;
using static Skarnveil.Rules.Battle.Records.CemeteryActionType;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>The sentences of the battle log. They name no card that is hidden from the local player.</summary>
public static class BattleLogText
{
    /// <summary>
    /// TemplateOf returns names without this prefix and GetActionText adds it, while HiddenNameOf
    /// returns complete terms, since some of its terms lie outside the prefix.
    /// </summary>
    private const string Prefix = "Battle/Cemetery/";

    /// <summary>Card names are links: "0," for the acting card or "1," for the target, then the entry's index.</summary>
    public static string GetActionText(this CemeteryAction entry, int index, ITexts texts)
    {
        if (TemplateOf(entry) is not { } template)
            return "";
        var target = entry.TargetHasAmbush ? texts.Get(Prefix + "AmbushedTroop") : Link(entry.TargetCard, 1);
        // A displayed card is the entry's target, so it also fills the subject's place, and an
        // ambushed one stays unnamed there.
        var subject =
            entry.ActionType == DisplayedCard ? target
            : HiddenNameOf(entry) is { } hidden ? texts.Get(hidden)
            : Link(entry.ActingCard, 0);
        return texts.Format(Prefix + template, subject, target);

        // For entry 5 the target's link id is "1,5". A missing card gives an empty name, and a
        // name without a translation falls back to CardName.
        string Link(LoggedCard? card, int role) =>
            $"<b><link=\"{role},{index}\"><u>{(card is null ? "" : texts.Find(card.Definition.NameTerm) ?? card.Definition.CardName)}</u></link></b>";
    }

    /// <summary>
    /// Null means the card may be named. The first arm settles all but the opponent's plays, so the
    /// later arms need not check the side.
    /// </summary>
    private static string? HiddenNameOf(CemeteryAction entry) =>
        entry switch
        {
            { ActionType: not PlayCard } or { ActingCardIsPlayer: true } => null,
            { PlayedWithAmbush: true } => Prefix + "AmbushedTroop",
            { ActingCard.Definition.SpellType: SpellType.Trap } => "Card_Trait/trap",
            { ActingCard.Definition.SpellType: SpellType.SecretOrder } => "Card_Trait/secretOrder",
            _ => null,
        };

    private static string? TemplateOf(CemeteryAction entry)
    {
        var (isOwn, hasTarget, isOwnTarget) = (
            entry.ActingCardIsPlayer,
            entry.TargetCard is not null,
            entry.TargetCard is { IsPlayer: true }
        );
        // Arm order matters for PlayCard: a play with a target takes the targeted sentence even
        // when made with ambush.
        return entry.ActionType switch
        {
            AttackMelee => "ActionAttackMelee",
            AttackRanged => "ActionAttackRanged",
            PlayCard when hasTarget => isOwn ? "ActionTargetedYouPlay" : "ActionTargetedOpponentPlay",
            PlayCard when entry.PlayedWithAmbush => isOwn ? "ActionYouPlayAmbush" : "ActionOpponentPlaysAmbush",
            PlayCard => isOwn ? "ActionYouPlay" : "ActionOpponentPlays",
            CemeteryActionType.CardAbility => hasTarget ? "ActionTargetedAbility" : "ActionAbility",
            DrawTrap => isOwn ? "ActionYouDraw" : "ActionOpponentDraws",
            ResolveSecretOrder => "ActionSecretOrder",
            DisplayedCard => isOwnTarget ? "ActionDisplayYourCardInHand" : "ActionDisplayEnemyCardInHand",
            UseCairn => isOwnTarget ? "ActionYouCollectEchoStone" : "ActionEnemyCollectsEchoStone",
            ExitAmbush => "ActionExitAmbush",
            MarkFired => "ActionMark",
            _ => null,
        };
    }
}
