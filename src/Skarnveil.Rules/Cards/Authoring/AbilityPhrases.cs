/*
 * Turns the words of an authored ability into the records that describe it. Triggered and Active
 * cut off what follows the colon and give it to Effects, which splits it at semicolons and has
 * Effect read the pieces. Effect takes its name, clauses and marked words, then WithArguments
 * reads the rest in the way that kind of effect needs. The methods share one Phrase and take words
 * out of it, so the order of the reads decides what a later one finds.
 */
namespace Skarnveil.Rules.Cards.Authoring;

/// <summary>Reads abilities such as <c>Slay: buffSelf +1/+0/+1; doDamage 2 to enemy troops random:1</c>.</summary>
internal static class AbilityPhrases
{
    /// <summary>
    /// These words open a clause before the colon, and each clause is read with the whole list so
    /// that it stops where the next one starts. "per" stands in both lists, as triggers and effects
    /// alike can be counted.
    /// </summary>
    private static readonly string[] TriggerClauses = ["by", "on", "if", "per"];
    private static readonly string[] EffectClauses = ["to", "from", "per", "with"];

    /// <summary>
    /// Needs a colon and faults without one. A missing "by", "on" or "per" clause becomes
    /// TargetCriteria.Any, while a missing "if" leaves the board criteria null.
    /// </summary>
    public static CardAbility Triggered(Phrase words)
    {
        // The effects are cut off before the trigger's own words are read; otherwise a "per" that
        // belongs to an effect could be taken for the trigger's.
        var effects = Effects(words.Clause(":") ?? throw words.Fault("expected \"Trigger: effects\""));
        return new CardAbility
        {
            Trigger = words.RequireName<AbilityTrigger>(),
            ActingCardCriteria = Criteria(words, "by", TriggerClauses) ?? TargetCriteria.Any,
            TargetCriteria = Criteria(words, "on", TriggerClauses) ?? TargetCriteria.Any,
            MultiCountCriteria = Criteria(words, "per", TriggerClauses) ?? TargetCriteria.Any,
            BoardCriteria = words.Clause("if", TriggerClauses)?.As(CriteriaPhrases.Board),
            AbilityContext = words.TakeName<AbilityContext>("in:") ?? AbilityContext.Play,
            Priority = words.TakeName<ActionPriority>() ?? ActionPriority.Instant,
            TriggerValue = words.TakeNumber() ?? 0,
            RandomAbilityChoice = words.Take("oneOf"),
            AbilityLogic = effects,
        };
    }

    /// <summary>
    /// Without a colon the whole phrase is effects, so "reload" and an "on" clause are looked for
    /// only when something stands before a colon.
    /// </summary>
    public static ActiveAbility Active(Phrase words) =>
        words.Clause(":") is not { } effects
            ? new ActiveAbility { ActiveAbilityLogic = Effects(words) }
            : new ActiveAbility
            {
                ActiveAbilityLogic = Effects(effects),
                NeedsLoading = words.Take("reload"),
                TargetCriteria = Criteria(words, "on", TriggerClauses) ?? TargetCriteria.Any,
            };

    /// <summary>
    /// In "doDamage 2 to enemy troops random:1" the "to" clause goes to CriteriaPhrases.Targets,
    /// and the 2 is left for WithArguments.
    /// </summary>
    public static AbilityLogic Effect(Phrase words)
    {
        var effect = new AbilityLogic { ChosenAbility = words.RequireName<AbilityEffect>() };
        // "from" is tried only when there is no "to". With neither, the criteria that a new
        // AbilityLogic starts with stay.
        if ((Criteria(words, "to", EffectClauses) ?? Criteria(words, "from", EffectClauses)) is { } targets)
            effect = effect with { TargetCriteria = targets };
        // "x3" gives a further multiplier of 3, and no such word gives 1; the digit after the x
        // keeps other words that begin with x from matching. An absent "with" or "chance:" keeps
        // the value the effect already has.
        effect = effect with
        {
            Multiplier = Criteria(words, "per", EffectClauses) ?? TargetCriteria.Any,
            BuffEffect = words.Clause("with", EffectClauses)?.As(BuffPhrases.Buff) ?? effect.BuffEffect,
            FurtherMultiplier = words.TakeFirst(word => word is ['x', >= '0' and <= '9', ..]) is { } times
                ? words.RequireNumber(times[1..])
                : 1,
            ChanceOfHappening = words.TakeNumberAfter("chance:") ?? effect.ChanceOfHappening,
            CardAnimations = words.TakeAfter("anim:")?.Split(',') ?? [],
            CheckIfCasterInPlay = words.Take("checkIfCasterInPlay"),
        };
        return WithArguments(words, effect);
    }

    /// <summary>
    /// Reads at least one effect, in the order written.
    /// </summary>
    private static List<AbilityLogic> Effects(Phrase words)
    {
        List<AbilityLogic> later = [];
        while (words.Clause(";", ";") is { } next)
            later.Add(next.As(Effect));
        // What is left once the semicolon clauses are gone is the first effect, so it is read last
        // but put in front: "a; b; c" fills later with b and c, then gives a, b, c.
        return [words.As(Effect), .. later];
    }

    /// <summary>
    /// Gives null when the keyword is absent, so that the caller picks the default or tries another
    /// keyword.
    /// </summary>
    private static TargetCriteria? Criteria(Phrase words, string keyword, string[] clauses) =>
        words.Clause(keyword, clauses)?.As(CriteriaPhrases.Targets);

    /// <summary>
    /// Runs after Effect has taken the clauses and marked words. For BuffHand the criteria pick the
    /// cards to buff, so they move into the hand buff and the effect's own become Any. The guarded
    /// arms come last: an effect without an arm of its own reads leftover words as a buff, which
    /// replaces one given by "with", and stays unchanged if no words are left.
    /// </summary>
    private static AbilityLogic WithArguments(Phrase words, AbilityLogic effect) =>
        effect.ChosenAbility switch
        {
            AbilityEffect.DoDamage or AbilityEffect.DoDamageFast or AbilityEffect.DoDamageAndDestroySelf => effect with
            {
                DamageCriteria = Damage(Amount(words, Repeats(effect))),
            },
            AbilityEffect.DoDamageMultiRandom => effect with { DamageCriteria = Damage(Amount(words, scales: false)) },
            AbilityEffect.DoHeal => effect with { HealCriteria = Heal(Amount(words, Repeats(effect))) },
            AbilityEffect.DrawCard or AbilityEffect.DrawUntilEqual or AbilityEffect.DiscardWholeHand => effect with
            {
                PlayersAffected = Players(words),
            },
            AbilityEffect.BuffMana => effect with { ManaBuff = Energy(words) },
            AbilityEffect.BuffHand => effect with
            {
                HandBuff = HandBuff(words, effect.TargetCriteria),
                TargetCriteria = TargetCriteria.Any,
            },
            _ when effect.NamesAPool
                    || effect.ChosenAbility
                        is AbilityEffect.TransformUnit
                            or AbilityEffect.CreateCardInHandAndKeepEffects => effect with
            {
                SummonCriteria = Summoning(words),
            },
            _ when !words.IsEmpty => effect with { BuffEffect = BuffPhrases.Buff(words) },
            _ => effect,
        };

    /// <summary>
    /// An "x1" does not count as repeating, since it multiplies nothing.
    /// </summary>
    private static bool Repeats(AbilityLogic effect) => !effect.Multiplier.IsAny || effect.FurtherMultiplier > 1;

    /// <summary>A plain amount ignores the repetition count, so one that should grow with it is put as its factor.</summary>
    private static (ChooseValueOptions Option, int Min, int Max) Amount(Phrase words, bool scales)
    {
        // An option named by the author wins over scaling. Otherwise "2" gives Normal with 2 and
        // 2, or, when it scales, a fixed part of 0 and a factor of 2; a scaling "1+2" gives 1
        // fixed and 2 as the factor. No number counts as 1, and "2-4" without scaling gives 2 and
        // 4.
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
            ValueOptions = amount.Option,
            MinDamage = amount.Min,
            MaxDamage = amount.Max,
            DamageType =
                amount.Option == ChooseValueOptions.RandomizedOnResolution ? DamageType.Random : DamageType.Ability,
        };

    private static HealCriteria Heal((ChooseValueOptions Option, int Min, int Max) amount) =>
        new()
        {
            ValueOptions = amount.Option,
            MinValue = amount.Min,
            MaxValue = amount.Max,
        };

    /// <summary>
    /// The caster's side is the default, so it needs no word.
    /// </summary>
    private static PlayersAffected Players(Phrase words) =>
        words.Take("both") ? PlayersAffected.Both
        : words.Take("enemy") ? PlayersAffected.Enemy
        : PlayersAffected.Self;

    /// <summary>
    /// With no words this gives 1 to the own player, with both CreateMana and RefillMana set. The
    /// two words work by exclusion: "refill" switches creating off and "empty" switches refilling
    /// off. "2 enemy refill" thus gives 2 to the enemy alone, refilled but not created.
    /// </summary>
    private static ManaBuff Energy(Phrase words)
    {
        var players = Players(words);
        return new ManaBuff
        {
            ManaAmount = words.TakeNumber() ?? 1,
            FriendlyPlayer = players != PlayersAffected.Enemy,
            EnemyPlayer = players != PlayersAffected.Self,
            CreateMana = !words.Take("refill"),
            RefillMana = !words.Take("empty"),
            UntilEndOfTurn = words.Take("untilEndOfTurn"),
            EchoStoneMana = words.Take("echoStones"),
            FaithMana = words.Take("faith"),
            QuestPoints = words.Take("questPoints"),
        };
    }

    private static HandEffect HandBuff(Phrase words, TargetCriteria cards)
    {
        // The presence of "uses:" is what makes the buff limited, so the number is kept nullable
        // until both fields are set.
        var uses = words.TakeNumberAfter("uses:");
        return new HandEffect
        {
            PlayersAffected = Players(words),
            TargetCriteria = cards,
            LimitedUses = uses is not null,
            NumberOfUses = uses ?? 0,
            CardEffect = BuffPhrases.Buff(words),
        };
    }

    private static SummonCriteria Summoning(Phrase words)
    {
        // Taken first because it sets two fields: "removing" also implies choosing a card in play,
        // with or without "copy".
        var raises = words.Take("removing");
        var summoning = new SummonCriteria
        {
            IsForEnemy = words.Take("forEnemy"),
            SummonAllTargets = words.Take("all"),
            ChooseCardInPlay = words.Take("copy") || raises,
            ShouldRemoveFromCemetery = raises,
            KeepEffects = words.Take("keepEffects"),
            CreateAtPos = words.TakeName<PositionOption>("at:") ?? PositionOption.Self,
        };
        List<RawCardScript> units = [];
        // Every word still left is read as a card id, so the flags and the position have to be
        // taken before this loop.
        while (!words.IsEmpty)
            units.Add(words.Card(words.Next()));
        return summoning with { UnitsToSummon = units };
    }
}
