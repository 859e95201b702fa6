/*
 * Makes new cards for the battle by summoning units, transforming cards or adding cards to a hand
 * or deck. GetCardToSummon settles which card definitions to use, while GetCardScriptToSummon
 * picks existing cards whose effects are to be copied as well. The public steps then queue the
 * matching action, with MakeEach repeating the pick for hand and deck. Picks can draw random
 * numbers, use up the player's choice or take cards out of the cemetery, so the number and order
 * of these calls matter.
 */
namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>The effects that bring new cards into the battle or turn cards into others.</summary>
internal static class CreationEffects
{
    extension(EffectRun run)
    {
        private SummonCriteria Summoning => run.Logic.SummonCriteria;

        // The side is relative to the ability's card: for an opponent's card, IsForEnemy means the
        // player's side.
        private BattleSide Receiver => run.Summoning.IsForEnemy ? run.Side.Opponent : run.Side;
    }

    internal static void Summon(EffectRun run)
    {
        var kind = run.Logic.ChosenAbility;
        var priority = kind == AbilityEffect.SummonUnitDelayed ? ActionPriority.DelayedInstant : run.Priority;
        for (var i = 0; i < run.Times; i++)
        {
            // Picked anew for each repetition: Times 2 with a pool of 3 and SummonAllTargets
            // queues 6 summons, and without SummonAllTargets 2 that may differ.
            var units = GetCardToSummon(run);
            for (var j = 0; j < units.Count; j++)
            {
                // The slot is fixed while queueing, one call per unit, so that each summon
                // registers its own occupation of the row.
                var slot = ReserveSlot(run);
                // SummonUnit alone goes without a buff; the delayed kind gets one just as
                // SummonBuffedUnit does.
                var buff = kind == AbilityEffect.SummonUnit ? null : run.NewBuff(run.Data, run.Times);
                SummonAction.AddSummonUnit(
                    units[j],
                    slot,
                    run.Receiver,
                    run.Options with
                    {
                        Priority = priority,
                    },
                    buff
                );
            }
        }
    }

    internal static void TransformActor(EffectRun run)
    {
        var forms = GetCardToSummon(run);
        var buff =
            run.Logic.ChosenAbility == AbilityEffect.TransformSelfWithBuff ? run.NewBuff(run.Data, run.Times) : null;
        // A card can take only one form, so just the first is used even if SummonAllTargets
        // returns the whole pool. With no form the actor stays as it is but is still recorded.
        if (forms is [var form, ..])
            TransformAction.AddTransformCard(run.Battle, run.Actor, form, run.Options, buff, run.Summoning.KeepEffects);
        run.Record(run.Actor);
    }

    internal static void TransformTargets(EffectRun run) =>
        run.Each(target =>
        {
            // The pick is made inside the loop, so each target gets a random draw of its own.
            if (GetCardToSummon(run) is [var form, ..])
                TransformAction.AddTransformCard(
                    run.Battle,
                    target,
                    form,
                    run.Options,
                    keepEffects: run.Summoning.KeepEffects
                );
        });

    internal static void CreateInHand(EffectRun run) => run.Record(MakeEach(run, GetCardToSummon, NewHandCard));

    internal static void CreateInDeck(EffectRun run) =>
        run.Record(
            MakeEach(
                run,
                GetCardToSummon,
                static (run, card) => PlainAction.AddNewCardToDeck(card, run.Card, run.Receiver, run.NoCaster)
            )
        );

    internal static void CopyIntoHand(EffectRun run) =>
        run.Record(MakeEach(run, GetCardScriptToSummon, CopyWithEffects));

    private static CardScript CopyWithEffects(EffectRun run, CardScript source)
    {
        var copy = NewHandCard(run, source.RawCardData);
        // Each effect is copied, so the new card does not share effect instances with its source.
        foreach (var effect in source.ActiveEffects)
            copy.AddEffect(effect.Copy());
        return copy;
    }

    /// <summary>
    /// The new card is returned while its action is only queued, which lets callers add effects to
    /// it and record it at once.
    /// </summary>
    private static CardScript NewHandCard(EffectRun run, RawCardScript card) =>
        CreationAction.AddNewCardToHand(card, run.Card, run.Receiver, run.NoCaster);

    /// <summary>
    /// A card made from each card picked, for every repetition; each repetition picks only once the one before it has
    /// been queued.
    /// </summary>
    private static List<CardScript> MakeEach<T>(
        EffectRun run,
        Func<EffectRun, IReadOnlyList<T>> pick,
        Func<EffectRun, T, CardScript> make
    )
    {
        List<CardScript> made = [];
        for (var i = 0; i < run.Times; i++)
        {
            var picked = pick(run);
            for (var j = 0; j < picked.Count; j++)
                made.Add(make(run, picked[j]));
        }
        return made;
    }

    /// <summary>A summon next to the warlord reserves nothing; its slot is settled when it lands.</summary>
    private static int ReserveSlot(EffectRun run)
    {
        var row = run.Receiver.Row;
        if (run.Summoning.CreateAtPos == PositionOption.FriendlyHero)
            return row.GetNextSlotWithoutDisplacing();
        var neighbour = run.Summoning.CreateAtPos switch
        {
            PositionOption.Self => run.Card,
            PositionOption.CardTarget => run.Data.TargetCard,
            _ => null,
        };
        // A neighbour counts only if it is a minion on the receiving side. A unit summoned for the
        // enemy next to Self therefore takes an ordinary free slot, as does one with no neighbour.
        var standsInRow = neighbour is { CardType: CardTypeOptions.Minion } && neighbour.Side == run.Receiver;
        var slot = standsInRow ? row.GetNextSlotToCard(neighbour!) : row.GetNextSlotWithoutDisplacing();
        // Comes after the slot is read, so this summon's own occupation does not affect its slot.
        row.AddMinionOccupation(neighbour);
        return slot;
    }

    private static IReadOnlyList<RawCardScript> GetCardToSummon(EffectRun run)
    {
        var battle = run.Battle;
        if (run.Logic.TargetCriteria.SelectFromChooseResolution)
        {
            // Falls back on the first target when no choice is waiting. The choice is then
            // cleared, so it serves a single pick.
            var chosen = battle.CardChosenInSelection ?? run.Targets.FirstOrDefault()?.RawCardData;
            battle.CardChosenInSelection = null;
            return chosen is null ? [] : [chosen];
        }
        // The order of the cases is a priority: an authored list that is not empty wins over cards
        // in play, and the creatable cards are the last resort.
        var pool = run.Summoning switch
        {
            { UnitsToSummon: [_, ..] authored } => authored,
            { ChooseCardInPlay: true } => FindSources(run).ConvertAll(card => card.RawCardData),
            _ => battle.GetCreatableCards(run.Logic.TargetCriteria),
        };
        // An empty pool returns before the draw, as there is no index to pick. A pool of one still
        // draws a number.
        return run.Summoning.SummonAllTargets || pool.Count == 0
            ? pool
            : [pool[battle.MatchData.GetRandomInt(0, pool.Count)]];
    }

    /// <summary>
    /// Unlike GetCardToSummon this draws nothing at random here: it takes the first target of a
    /// choice, or else each source found.
    /// </summary>
    private static IReadOnlyList<CardScript> GetCardScriptToSummon(EffectRun run) =>
        run.Logic.TargetCriteria.SelectFromChooseResolution ? [.. run.Targets.Take(1)] : FindSources(run);

    private static List<CardScript> FindSources(EffectRun run)
    {
        var sources = run.Find(run.Logic.TargetCriteria);
        foreach (var source in sources)
        {
            // Removal happens during the pick and is not queued. It covers each source found in
            // the cemetery, including those that a later random draw passes over.
            if (run.Summoning.ShouldRemoveFromCemetery && source.IsInCemetery())
                source.RemoveCardFromCemetery();
        }
        return sources;
    }
}
