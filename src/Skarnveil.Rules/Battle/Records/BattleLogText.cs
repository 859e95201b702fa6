using Skarnveil.Core.Texts;
using static Skarnveil.Rules.Battle.Records.CemeteryActionType;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>The sentences of the battle log. They name no card that is hidden from the local player.</summary>
public static class BattleLogText
{
    private const string Prefix = "Battle/Cemetery/";

    /// <summary>Card names are links: "0," for the acting card or "1," for the target, then the entry's index.</summary>
    public static string GetActionText(this CemeteryAction entry, int index, ITexts texts)
    {
        if (TemplateOf(entry) is not { } template)
            return "";
        var target = entry.targetHasAmbush ? texts.Get(Prefix + "AmbushedTroop") : Link(entry.targetCard, 1);
        var subject =
            entry.actionType == displayedCard ? target
            : HiddenNameOf(entry) is { } hidden ? texts.Get(hidden)
            : Link(entry.actingCard, 0);
        return texts.Format(Prefix + template, subject, target);

        string Link(LoggedCard? card, int role) =>
            $"<b><link=\"{role},{index}\"><u>{(card is null ? "" : texts.Find(card.Definition.NameTerm) ?? card.Definition.cardName)}</u></link></b>";
    }

    private static string? HiddenNameOf(CemeteryAction entry) =>
        entry switch
        {
            { actionType: not playCard } or { actingCardIsPlayer: true } => null,
            { playedWithAmbush: true } => Prefix + "AmbushedTroop",
            { actingCard.Definition.spellType: SpellType.Trap } => "Card_Trait/trap",
            { actingCard.Definition.spellType: SpellType.SecretOrder } => "Card_Trait/secretOrder",
            _ => null,
        };

    private static string? TemplateOf(CemeteryAction entry)
    {
        var (isOwn, hasTarget, isOwnTarget) = (
            entry.actingCardIsPlayer,
            entry.targetCard is not null,
            entry.targetCard is { IsPlayer: true }
        );
        return entry.actionType switch
        {
            attackMelee => "ActionAttackMelee",
            attackRanged => "ActionAttackRanged",
            playCard when hasTarget => isOwn ? "ActionTargetedYouPlay" : "ActionTargetedOpponentPlay",
            playCard when entry.playedWithAmbush => isOwn ? "ActionYouPlayAmbush" : "ActionOpponentPlaysAmbush",
            playCard => isOwn ? "ActionYouPlay" : "ActionOpponentPlays",
            cardAbility => hasTarget ? "ActionTargetedAbility" : "ActionAbility",
            drawTrap => isOwn ? "ActionYouDraw" : "ActionOpponentDraws",
            resolveSecretOrder => "ActionSecretOrder",
            displayedCard => isOwnTarget ? "ActionDisplayYourCardInHand" : "ActionDisplayEnemyCardInHand",
            useCairn => isOwnTarget ? "ActionYouCollectEchoStone" : "ActionEnemyCollectsEchoStone",
            exitAmbush => "ActionExitAmbush",
            markFired => "ActionMark",
            _ => null,
        };
    }
}
