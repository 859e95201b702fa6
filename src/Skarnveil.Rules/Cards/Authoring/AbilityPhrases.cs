namespace Skarnveil.Rules.Cards.Authoring;

/// <summary>Reads abilities such as <c>Slay: buffSelf +1/+0/+1; doDamage 2 to enemy troops random:1</c>.</summary>
internal static class AbilityPhrases
{
    private static readonly string[] TriggerClauses = ["by", "on", "if", "per"];
    private static readonly string[] EffectClauses = ["to", "from", "per", "with"];

    public static CardAbility Triggered(Phrase words)
    {
        var effects = Effects(words.Clause(":") ?? throw words.Fault("expected \"Trigger: effects\""));
        return new CardAbility
        {
            trigger = words.RequireName<AbilityTrigger>(),
            actingCardCriteria = Criteria(words, "by", TriggerClauses) ?? TargetCriteria.Any,
            targetCriteria = Criteria(words, "on", TriggerClauses) ?? TargetCriteria.Any,
            multiCountCriteria = Criteria(words, "per", TriggerClauses) ?? TargetCriteria.Any,
            boardCriteria = words.Clause("if", TriggerClauses)?.As(CriteriaPhrases.Board),
            abilityContext = words.TakeName<AbilityContext>("in:") ?? AbilityContext.Play,
            priority = words.TakeName<ActionPriority>() ?? ActionPriority.Instant,
            triggerValue = words.TakeNumber() ?? 0,
            randomAbilityChoice = words.Take("oneOf"),
            abilityLogic = effects,
        };
    }

    public static ActiveAbility Active(Phrase words) =>
        words.Clause(":") is not { } effects
            ? new ActiveAbility { activeAbilityLogic = Effects(words) }
            : new ActiveAbility
            {
                activeAbilityLogic = Effects(effects),
                needsLoading = words.Take("reload"),
                targetCriteria = Criteria(words, "on", TriggerClauses) ?? TargetCriteria.Any,
            };

    public static AbilityLogic Effect(Phrase words)
    {
        var effect = new AbilityLogic { chosenAbility = words.RequireName<AbilityEffect>() };
        if ((Criteria(words, "to", EffectClauses) ?? Criteria(words, "from", EffectClauses)) is { } targets)
            effect = effect with { targetCriteria = targets };
        effect = effect with
        {
            multiplier = Criteria(words, "per", EffectClauses) ?? TargetCriteria.Any,
            buffEffect = words.Clause("with", EffectClauses)?.As(BuffPhrases.Buff) ?? effect.buffEffect,
            furtherMultiplier = words.TakeFirst(word => word is ['x', >= '0' and <= '9', ..]) is { } times
                ? words.RequireNumber(times[1..])
                : 1,
            chanceOfHappening = words.TakeNumberAfter("chance:") ?? effect.chanceOfHappening,
            cardAnimations = words.TakeAfter("anim:")?.Split(',') ?? [],
            checkIfCasterInPlay = words.Take(nameof(AbilityLogic.checkIfCasterInPlay)),
        };
        return WithArguments(words, effect);
    }

    private static List<AbilityLogic> Effects(Phrase words)
    {
        List<AbilityLogic> later = [];
        while (words.Clause(";", ";") is { } next)
            later.Add(next.As(Effect));
        return [words.As(Effect), .. later];
    }

    private static TargetCriteria? Criteria(Phrase words, string keyword, string[] clauses) =>
        words.Clause(keyword, clauses)?.As(CriteriaPhrases.Targets);

    private static AbilityLogic WithArguments(Phrase words, AbilityLogic effect) =>
        effect.chosenAbility switch
        {
            AbilityEffect.doDamage or AbilityEffect.doDamageFast or AbilityEffect.doDamageAndDestroySelf => effect with
            {
                damageCriteria = Damage(Amount(words, Repeats(effect))),
            },
            AbilityEffect.doDamageMultiRandom => effect with { damageCriteria = Damage(Amount(words, scales: false)) },
            AbilityEffect.doHeal => effect with { healCriteria = Heal(Amount(words, Repeats(effect))) },
            AbilityEffect.drawCard or AbilityEffect.drawUntilEqual or AbilityEffect.discardWholeHand => effect with
            {
                playersAffected = Players(words),
            },
            AbilityEffect.buffMana => effect with { manaBuff = Energy(words) },
            AbilityEffect.buffHand => effect with
            {
                handBuff = HandBuff(words, effect.targetCriteria),
                targetCriteria = TargetCriteria.Any,
            },
            _ when effect.NamesAPool
                    || effect.chosenAbility
                        is AbilityEffect.transformUnit
                            or AbilityEffect.createCardInHandAndKeepEffects => effect with
            {
                summonCriteria = Summoning(words),
            },
            _ when !words.IsEmpty => effect with { buffEffect = BuffPhrases.Buff(words) },
            _ => effect,
        };

    private static bool Repeats(AbilityLogic effect) => !effect.multiplier.IsAny || effect.furtherMultiplier > 1;

    /// <summary>A plain amount ignores the repetition count, so one that should grow with it is put as its factor.</summary>
    private static (ChooseValueOptions Option, int Min, int Max) Amount(Phrase words, bool scales)
    {
        var named = words.TakeName<ChooseValueOptions>();
        var text = words.TakeFirst(word => char.IsAsciiDigit(word[0])) ?? "1";
        var numbers = text.Split('-', '+').Select(words.RequireNumber).ToArray();
        if (named is null && scales)
            return (ChooseValueOptions.MinPlusMaxTimesMultiplier, numbers.Length > 1 ? numbers[0] : 0, numbers[^1]);
        return (named ?? ChooseValueOptions.Normal, numbers[0], numbers[^1]);
    }

    private static DamageCriteria Damage((ChooseValueOptions Option, int Min, int Max) amount) =>
        new()
        {
            valueOptions = amount.Option,
            minDamage = amount.Min,
            maxDamage = amount.Max,
            damageType =
                amount.Option == ChooseValueOptions.RandomizedOnResolution ? DamageType.Random : DamageType.Ability,
        };

    private static HealCriteria Heal((ChooseValueOptions Option, int Min, int Max) amount) =>
        new()
        {
            valueOptions = amount.Option,
            minValue = amount.Min,
            maxValue = amount.Max,
        };

    private static PlayersAffected Players(Phrase words) =>
        words.Take("both") ? PlayersAffected.Both
        : words.Take("enemy") ? PlayersAffected.Enemy
        : PlayersAffected.Self;

    private static ManaBuff Energy(Phrase words)
    {
        var players = Players(words);
        return new ManaBuff
        {
            manaAmount = words.TakeNumber() ?? 1,
            friendlyPlayer = players != PlayersAffected.Enemy,
            enemyPlayer = players != PlayersAffected.Self,
            createMana = !words.Take("refill"),
            refillMana = !words.Take("empty"),
            untilEndOfTurn = words.Take(nameof(ManaBuff.untilEndOfTurn)),
            echoStoneMana = words.Take("echoStones"),
            faithMana = words.Take("faith"),
            questPoints = words.Take("questPoints"),
        };
    }

    private static HandEffect HandBuff(Phrase words, TargetCriteria cards)
    {
        var uses = words.TakeNumberAfter("uses:");
        return new HandEffect
        {
            playersAffected = Players(words),
            targetCriteria = cards,
            limitedUses = uses is not null,
            numberOfUses = uses ?? 0,
            cardEffect = BuffPhrases.Buff(words),
        };
    }

    private static SummonCriteria Summoning(Phrase words)
    {
        var raises = words.Take("removing");
        var summoning = new SummonCriteria
        {
            isForEnemy = words.Take("forEnemy"),
            summonAllTargets = words.Take("all"),
            chooseCardInPlay = words.Take("copy") || raises,
            shouldRemoveFromCemetery = raises,
            keepEffects = words.Take(nameof(SummonCriteria.keepEffects)),
            createAtPos = words.TakeName<PositionOption>("at:") ?? PositionOption.self,
        };
        List<RawCardScript> units = [];
        while (!words.IsEmpty)
            units.Add(words.Card(words.Next()));
        return summoning with { unitsToSummon = units };
    }
}
