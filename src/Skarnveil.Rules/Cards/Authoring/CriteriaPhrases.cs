/*
 * Reads the words that say which cards or units something applies to, and the conditions on the
 * board. Targets builds one TargetCriteria in stages, for sides, types, qualities, figures and the
 * cap, where a stage takes its own words and passes on a copy with more fields set. Board reads
 * whose turn it is and how many are needed, then leaves the remaining words to Targets to say what
 * is counted.
 */
using Skarnveil.Core.Json;

namespace Skarnveil.Rules.Cards.Authoring;

/// <summary>Reads criteria such as <c>other friendly troops has:stealth random:1</c>.</summary>
internal static class CriteriaPhrases
{
    /// <summary>
    /// "other friendly troops has:stealth random:1" gives the friendly side without the card
    /// itself, troops alone, the stealth trait as filter, and at most one target picked by the
    /// random method.
    /// </summary>
    public static TargetCriteria Targets(Phrase words)
    {
        var kind = words.TakeName<TargetsAffected>() ?? TargetsAffected.AllFiltered;
        var criteria = Sides(words, kind);
        criteria = Types(words, criteria);
        criteria = Qualities(words, criteria);
        criteria = Figures(words, criteria);
        // Must stay last: Cap takes the first word with a colon, which before Qualities could be
        // "has:stealth".
        return Cap(words, criteria);
    }

    public static BoardCriteria Board(Phrase words)
    {
        var board = new BoardCriteria
        {
            PlayerTurn =
                words.Take("ownTurn") ? PlayersAffected.Self
                : words.Take("enemyTurn") ? PlayersAffected.Enemy
                : PlayersAffected.Both,
            CountOptions = words.TakeName<CountOptions>() ?? CountOptions.AllTargets,
            CountCriteria = TargetCriteria.Any,
        };
        // A chance replaces the count, so nothing further is read: "chance:50" gives RandomChance
        // with 50.
        if (words.TakeNumberAfter("chance:") is { } chance)
            return board with { TriggerIf = StatFilterOptions.RandomChance, ReferenceValue = chance };
        // With no words left the condition is about the turn alone, and TriggerIf keeps its
        // default.
        if (words.IsEmpty)
            return board;
        // The bound is taken before Targets runs, where Cap would otherwise meet its colon.
        // Without a bound at least one is needed, so "friendly troops" holds from the first such
        // troop on.
        var (comparison, count) =
            words.TakeNumberAfter("atMost:") is { } most ? (StatFilterOptions.EqualOrLower, most)
            : words.TakeNumberAfter("exactly:") is { } exact ? (StatFilterOptions.EqualTo, exact)
            : (StatFilterOptions.EqualOrHigher, words.TakeNumberAfter("atLeast:") ?? 1);
        return board with { TriggerIf = comparison, ReferenceValue = count, CountCriteria = Targets(words) };
    }

    /// <summary>
    /// Naming neither side, or both, includes both; "friendly" alone excludes the enemy. A hero
    /// kind implies its side without the word.
    /// </summary>
    private static TargetCriteria Sides(Phrase words, TargetsAffected kind)
    {
        var friendly = words.Take("friendly") || kind == TargetsAffected.FriendlyHero;
        var enemy = words.Take("enemy") || kind == TargetsAffected.EnemyHero;
        return new TargetCriteria
        {
            TargetsAffected = kind,
            FriendlyUnits = friendly || !enemy,
            EnemyUnits = enemy || !friendly,
            IncludeSelf = !words.Take("other"),
            ExcludeNotSelf = words.Take("itself"),
            ExcludeSimilarCards = words.Take("different"),
            ExcludeFriendlyHero = words.Take("!friendlyWarlord"),
            ExcludeEnemyHero = words.Take("!enemyWarlord"),
        };
    }

    /// <summary>
    /// "units" stands for troops and warlords, "cards" for troops and tactics.
    /// </summary>
    private static TargetCriteria Types(Phrase words, TargetCriteria criteria)
    {
        var (units, cards) = (words.Take("units"), words.Take("cards"));
        // The word is taken before the other tests, so that it does not stay in the phrase when
        // "units" already implies it.
        var warlords =
            words.Take("warlords")
            || units
            || criteria.TargetsAffected is TargetsAffected.FriendlyHero or TargetsAffected.EnemyHero;
        var tactics = words.Take("tactics") || cards;
        var whispers = words.Take("whispers");
        // Troops are the default when no warlords, tactics or whispers are asked for: no type word
        // gives troops, "tactics" gives tactics alone. "remnants" does not switch that default
        // off. "is:onlyRemnants" is merely looked at here, because Qualities still has to take it
        // as a condition.
        return criteria with
        {
            IncludeMinions = words.Take("troops") || units || cards || !(warlords || tactics || whispers),
            IncludeHero = warlords,
            IncludeSpells = tactics,
            IncludeWhispers = whispers,
            IncludeRemnants = words.Take("remnants") || words.Has("is:onlyRemnants"),
        };
    }

    /// <summary>
    /// For race, trait and condition the negated form is tried first and, if found, wins; the
    /// Exclude flag then records which form it was.
    /// </summary>
    private static TargetCriteria Qualities(Phrase words, TargetCriteria criteria)
    {
        var (notRace, notArmy) = (words.TakeName<Keyword>("!"), words.TakeName<CardArmy>("!"));
        var (notTrait, notCondition) = (words.TakeName<DefinedTrait>("!has:"), words.TakeName<UnitConditions>("!is:"));
        // Without an army ChosenArmy is Neutral, but ArmyFilter is AnyArmy, which tells this apart
        // from a real choice of the neutral army.
        var army = notArmy ?? words.TakeName<CardArmy>();
        return criteria with
        {
            KeywordFilter = notRace ?? words.TakeName<Keyword>() ?? Keyword.None,
            ExcludeRace = notRace is not null,
            ChosenArmy = army ?? CardArmy.Neutral,
            ArmyFilter =
                army is null ? ArmyFilterOptions.AnyArmy
                : notArmy is null ? ArmyFilterOptions.OnlyChosenArmy
                : ArmyFilterOptions.ExcludeChosenArmy,
            TraitsFilter = notTrait ?? words.TakeName<DefinedTrait>("has:") ?? DefinedTrait.None,
            ExcludeTrait = notTrait is not null,
            ConditionsFilter = notCondition ?? words.TakeName<UnitConditions>("is:") ?? UnitConditions.None,
            ExcludeCondition = notCondition is not null,
            SpellType = words.TakeName<SpellType>() ?? SpellType.Normal,
            FilterSpecificCards = Cards("card:"),
            ExcludeEnchantments = Cards("without:"),
            SelectFromChooseResolution = words.Take("chosen"),
        };

        // Ids are parted by commas, and an absent prefix gives an empty list.
        List<RawCardScript> Cards(string prefix) => [.. words.TakeAfter(prefix)?.Split(',').Select(words.Card) ?? []];
    }

    private static TargetCriteria Figures(Phrase words, TargetCriteria criteria)
    {
        // Melee and ranged share one filter, so ranged is read only when there is no melee
        // comparison, and its options are turned into their Alt forms to tell the two apart.
        var attack = Comparison(words, "melee") ?? OfAlternative(Comparison(words, "ranged")) ?? default;
        var health = Comparison(words, "health") ?? default;
        var cost = Comparison(words, "cost") ?? default;
        var rarity = Comparison(words, "rarity") ?? default;
        return criteria with
        {
            AttackFilterOption = attack.Option,
            AttackFilter = attack.Value,
            CurrentHealthFilterOption = health.Option,
            CurrentHealthFilter = health.Value,
            ManaCostFilterOption = cost.Option,
            ManaCostFilter = cost.Value,
            RarityFilterOption = rarity.Option,
            RarityFilter = rarity.Value,
        };
    }

    /// <summary>
    /// Null means the figure is not mentioned. The "mine" forms must stand before the general ones,
    /// or "&lt;=mine" would be read as "&lt;=" with "mine" for a number. "health&lt;=3" gives
    /// EqualOrLower with 3; a bare "&lt;3" matches nothing and faults.
    /// </summary>
    private static (StatFilterOptions Option, int Value)? Comparison(Phrase words, string figure) =>
        words.TakeAfter(figure) switch
        {
            null => null,
            "<=mine" => (StatFilterOptions.EqualOrLowerToThisUnitAttack, 0),
            "<mine" => (StatFilterOptions.LowerToThisUnitAttack, 0),
            ">mine" => (StatFilterOptions.HigherToThisUnitAttack, 0),
            ['<', '=', .. var value] => (StatFilterOptions.EqualOrLower, words.RequireNumber(value)),
            ['>', '=', .. var value] => (StatFilterOptions.EqualOrHigher, words.RequireNumber(value)),
            ['=', .. var value] => (StatFilterOptions.EqualTo, words.RequireNumber(value)),
            var other => throw words.Fault($"unknown comparison \"{figure}{other}\""),
        };

    /// <summary>
    /// "ranged&gt;=2" becomes EqualOrHigherAlt with 2. Null and the comparisons with "mine" pass
    /// through unchanged.
    /// </summary>
    private static (StatFilterOptions Option, int Value)? OfAlternative(
        (StatFilterOptions Option, int Value)? comparison
    ) =>
        comparison switch
        {
            (StatFilterOptions.EqualTo, var value) => (StatFilterOptions.EqualToAlt, value),
            (StatFilterOptions.EqualOrHigher, var value) => (StatFilterOptions.EqualOrHigherAlt, value),
            (StatFilterOptions.EqualOrLower, var value) => (StatFilterOptions.EqualOrLowerAlt, value),
            _ => comparison,
        };

    /// <summary>
    /// Without a colon word the criteria keep their default cap. As the earlier stages have taken
    /// the prefixes they know, a misspelt one such as "hass:stealth" ends up here and faults as an
    /// unknown word.
    /// </summary>
    private static TargetCriteria Cap(Phrase words, TargetCriteria criteria)
    {
        if (words.TakeFirst(word => word.Contains(':')) is not { } cap)
            return criteria;
        return
            cap.Split(':') is [var method, var count] && EnumNames.TryParse<TargetSelectMethod>(method, out var select)
            ? criteria with
            {
                TargetSelectMethod = select,
                MaxTargets = words.RequireNumber(count),
            }
            : throw words.Fault($"unknown word \"{cap}\"");
    }
}
