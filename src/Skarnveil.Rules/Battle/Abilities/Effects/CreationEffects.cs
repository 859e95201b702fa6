namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>The effects that bring new cards into the battle or turn cards into others.</summary>
internal static class CreationEffects
{
    extension(EffectRun run)
    {
        private SummonCriteria Summoning => run.Logic.summonCriteria;

        private BattleSide Receiver => run.Summoning.isForEnemy ? run.Side.Opponent : run.Side;
    }

    internal static void Summon(EffectRun run)
    {
        var kind = run.Logic.chosenAbility;
        var priority = kind == AbilityEffect.summonUnitDelayed ? ActionPriority.DelayedInstant : run.Priority;
        for (var i = 0; i < run.Times; i++)
        {
            var units = GetCardToSummon(run);
            for (var j = 0; j < units.Count; j++)
            {
                var slot = ReserveSlot(run);
                var buff = kind == AbilityEffect.summonUnit ? null : run.NewBuff(run.Data, run.Times);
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
            run.Logic.chosenAbility == AbilityEffect.transformSelfWithBuff ? run.NewBuff(run.Data, run.Times) : null;
        if (forms is [var form, ..])
            TransformAction.AddTransformCard(run.Battle, run.Actor, form, run.Options, buff, run.Summoning.keepEffects);
        run.Record(run.Actor);
    }

    internal static void TransformTargets(EffectRun run) =>
        run.Each(target =>
        {
            if (GetCardToSummon(run) is [var form, ..])
                TransformAction.AddTransformCard(
                    run.Battle,
                    target,
                    form,
                    run.Options,
                    keepEffects: run.Summoning.keepEffects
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
        var copy = NewHandCard(run, source.rawCardData);
        foreach (var effect in source.activeEffects)
            copy.AddEffect(effect.Copy());
        return copy;
    }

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
        if (run.Summoning.createAtPos == PositionOption.friendlyHero)
            return row.GetNextSlotWithoutDisplacing();
        var neighbour = run.Summoning.createAtPos switch
        {
            PositionOption.self => run.Card,
            PositionOption.cardTarget => run.Data.targetCard,
            _ => null,
        };
        var standsInRow = neighbour is { cardType: CardTypeOptions.Minion } && neighbour.Side == run.Receiver;
        var slot = standsInRow ? row.GetNextSlotToCard(neighbour!) : row.GetNextSlotWithoutDisplacing();
        row.AddMinionOccupation(neighbour);
        return slot;
    }

    private static IReadOnlyList<RawCardScript> GetCardToSummon(EffectRun run)
    {
        var battle = run.Battle;
        if (run.Logic.targetCriteria.selectFromChooseResolution)
        {
            var chosen = battle.cardChosenInSelection ?? run.Targets.FirstOrDefault()?.rawCardData;
            battle.cardChosenInSelection = null;
            return chosen is null ? [] : [chosen];
        }
        var pool = run.Summoning switch
        {
            { unitsToSummon: [_, ..] authored } => authored,
            { chooseCardInPlay: true } => FindSources(run).ConvertAll(card => card.rawCardData),
            _ => battle.GetCreatableCards(run.Logic.targetCriteria),
        };
        return run.Summoning.summonAllTargets || pool.Count == 0
            ? pool
            : [pool[battle.matchData.GetRandomInt(0, pool.Count)]];
    }

    private static IReadOnlyList<CardScript> GetCardScriptToSummon(EffectRun run) =>
        run.Logic.targetCriteria.selectFromChooseResolution ? [.. run.Targets.Take(1)] : FindSources(run);

    private static List<CardScript> FindSources(EffectRun run)
    {
        var sources = run.Find(run.Logic.targetCriteria);
        foreach (var source in sources)
        {
            if (run.Summoning.shouldRemoveFromCemetery && source.IsInCemetery())
                source.RemoveCardFromCemetery();
        }
        return sources;
    }
}
