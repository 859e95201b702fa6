/*
 * Carries out the effects that move cards between deck, hand and sides by queuing actions for
 * them. Both draw effects go through DrawFor, one side at a time, and gather the cards in one list
 * that is recorded once at the end. The exchanges use the first target found and record a single
 * card.
 */
namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>The effects that draw, discard and exchange cards.</summary>
internal static class MovementEffects
{
    /// <summary>
    /// One object serves every run, so nothing may change it after it is built.
    /// </summary>
    private static readonly TargetCriteria RandomFriendlyTroop = new()
    {
        TargetsAffected = TargetsAffected.AllFiltered,
        FriendlyUnits = true,
        IncludeMinions = true,
        MaxTargets = 1,
    };

    internal static void Draw(EffectRun run)
    {
        List<CardScript> drawn = [];
        foreach (var side in run.Sides(run.Logic.PlayersAffected))
            DrawFor(run, side, drawn);
        run.Record(drawn);
    }

    internal static void DrawUntilEqual(EffectRun run)
    {
        List<CardScript> drawn = [];
        foreach (var side in run.Sides(run.Logic.PlayersAffected))
        {
            // Counted once before drawing, so the goal stays fixed. With 2 cards against 5 the
            // loop runs three times; for a side that is level or ahead the number is zero or
            // negative and the loop does not run.
            var behind = side.Opponent.Hand.NumCardsInHand() - side.Hand.NumCardsInHand();
            for (var i = 0; i < behind; i++)
                DrawFor(run, side, drawn);
        }
        run.Record(drawn);
    }

    internal static void DiscardHands(EffectRun run)
    {
        // Whispers stay in hand. The discarded cards are not recorded on the run.
        foreach (
            var card in run.Battle.GetCardsInHandList(
                inclMinions: true,
                inclSpells: true,
                inclWhispers: false,
                SideSelection.Of(run.Sides(run.Logic.PlayersAffected))
            )
        )
            ActionKinds.AddAction(run.Battle, BattleActionType.DiscardFromHand, card, run.NoCaster);
    }

    internal static void ExchangeActor(EffectRun run)
    {
        // Only the first target counts. Without one nothing is exchanged, yet the actor is still
        // recorded.
        if (run.Targets is [var other, ..])
            ExchangeAction.AddExchangeMinions(run.Battle, run.Actor, run.Actor, other, run.NoCaster);
        run.Record(run.Actor);
    }

    /// <summary>When only one of the two is there, that one changes sides alone.</summary>
    internal static void ExchangeRandomTroop(EffectRun run)
    {
        var given = run.Find(RandomFriendlyTroop).FirstOrDefault();
        var taken = run.Targets.FirstOrDefault();
        // With neither card there is nothing to move, and the run records nothing. With both,
        // moved is the friendly one, so that is the card recorded below.
        if ((given ?? taken) is not { } moved)
            return;
        if (given is not null && taken is not null)
            ExchangeAction.AddExchangeMinions(run.Battle, run.Actor, given, taken, run.NoCaster);
        else
            ActionKinds.AddAction(run.Battle, BattleActionType.StealMinion, moved, run.NoCaster);
        run.Record(moved);
    }

    /// <summary>Draws from the top, or, when the effect has targets, exactly those of the side.</summary>
    private static void DrawFor(EffectRun run, BattleSide side, List<CardScript> drawn)
    {
        // A criteria that asks for something means the targets themselves are the cards to draw,
        // and run.Times is not used.
        if (!run.Logic.TargetCriteria.IsAny)
        {
            // The caller comes here once for each side, so without this filter a card would be
            // drawn for both.
            foreach (var card in run.Targets.Where(card => card.Side == side))
            {
                PlainAction.AddDrawSpecificCard(side, card, run.Options);
                drawn.Add(card);
            }
            return;
        }
        for (var i = 0; i < run.Times; i++)
        {
            // A draw may give no card back. It is then left out of the record, and the loop goes
            // on.
            if (PlainAction.AddDrawCard(side, run.Options) is { } marked)
                drawn.Add(marked);
        }
    }
}
