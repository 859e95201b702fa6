namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>One run of one effect: what it was asked to do, to which cards and how often.</summary>
internal sealed class EffectRun(BattleManager battle, AbilityLogic logic, AbilityData data)
{
    public BattleManager Battle => battle;
    public AbilityLogic Logic => logic;
    public AbilityData Data => data;

    /// <summary>The repetition count, which may be 0. It is counted before the targets are picked.</summary>
    public int Times { get; } = Count(battle, logic.Multiplier, data) * Math.Max(1, logic.FurtherMultiplier);

    /// <summary>
    /// Picked as the run begins, after <see cref="Times"/>. A criteria that names no place stands for every unit in
    /// play, and most effects that have one never read it: that list, which draws no shared number, is made when it is
    /// first read.
    /// </summary>
    public List<CardScript> Targets => targets ??= Find(battle, logic.TargetCriteria, data);

    private List<CardScript>? targets = logic.TargetCriteria.IsAny ? null : Find(battle, logic.TargetCriteria, data);

    public CardScript Card => data.ThisCard;
    public CardScript Actor => data.Actor;

    /// <summary>The side of the card whose ability this is.</summary>
    public BattleSide Side => data.ThisCard.Side;
    public ActionPriority Priority => data.Priority;
    public bool Block => data.BlockPlayerActions;
    public bool NeedsCaster => logic.CheckIfCasterInPlay;

    /// <summary>An action of this ability, made by its card, and dropped with it where the ability asks.</summary>
    public ActionOptions Options => new(Priority, Card, NeedsCaster, Block);

    /// <summary>An action of this ability, made by its card, that stays when the card has gone.</summary>
    public ActionOptions Unchecked => new(Priority, Card, BlockPlayerActions: Block);

    /// <summary>An action of this ability, made by the card that acts in it, that stays when that card has gone.</summary>
    public ActionOptions ByActor => new(Priority, Actor, BlockPlayerActions: Block);

    /// <summary>An action of this ability that belongs to no card.</summary>
    public ActionOptions NoCaster => new(Priority, BlockPlayerActions: Block);

    public List<CardScript> Find(TargetCriteria criteria) => Find(battle, criteria, data);

    /// <summary>The sides that are meant, the card's own first.</summary>
    internal BattleSide[] Sides(PlayersAffected affected) =>
        affected switch
        {
            PlayersAffected.Self => Side.Alone,
            PlayersAffected.Enemy => Side.Opponent.Alone,
            _ => Side.WithOpponent,
        };

    /// <summary>Leaves cards for later effects of this turn to refer to.</summary>
    /// <remarks>The cards are all taken before the record changes, since making them may read it.</remarks>
    internal void Record(IEnumerable<CardScript> cards) => battle.PreviousAbilityTargets.ReplaceWith([.. cards]);

    /// <summary>Leaves cards for later effects of this turn to refer to, in the battle's own list.</summary>
    internal void Record(List<CardScript> cards)
    {
        var kept = battle.PreviousAbilityTargets;
        if (cards == kept.Items)
            return;
        kept.Clear();
        kept.AddRange(cards);
    }

    /// <inheritdoc cref="Record(List{CardScript})"/>
    internal void Record(CardScript card)
    {
        var kept = battle.PreviousAbilityTargets;
        kept.Clear();
        kept.Add(card);
    }

    /// <summary>Does something to every target, and records the targets.</summary>
    internal void Each(Action<CardScript> act)
    {
        Targets.ForEach(act);
        Record(Targets);
    }

    /// <summary>A copy of the effect's buff with its values worked out, from this card.</summary>
    internal CardEffect NewBuff(AbilityData valuesFrom, int multiplier)
    {
        var buff = logic.BuffEffect.GetNewInstanceOfThisEffect();
        battle.AdjustCardEffect(buff, valuesFrom, multiplier);
        buff.EnchantingCard = Card;
        buff.OriginalIsPlayer = Side.IsPlayer;
        return buff;
    }

    /// <summary>Queues each animation once for every target, waiting only for the last; without targets, just once.</summary>
    internal void PlayAnim() => PlayAnim(null);

    /// <inheritdoc cref="PlayAnim()"/>
    /// <param name="targets">Those of this pick, in place of the run's.</param>
    internal void PlayAnim(List<CardScript>? targets)
    {
        foreach (var animation in logic.CardAnimations)
        {
            if (logic.TargetCriteria.IsAny || logic.NamesAPool)
                EffectShownAction.AddCardAnim(battle, animation, waitForAnim: true, Options, data.TargetCard);
            else
            {
                targets ??= Targets;
                for (var i = 0; i < targets.Count; i++)
                    EffectShownAction.AddCardAnim(battle, animation, i == targets.Count - 1, Options, targets[i]);
            }
        }
    }

    private static List<CardScript> Find(BattleManager battle, TargetCriteria criteria, AbilityData data) =>
        AbilityLogic.GetTargets(battle, criteria, data.ThisCard, data.ActingCard, data.TargetCard);

    private static int Count(BattleManager battle, TargetCriteria counted, AbilityData data) =>
        counted switch
        {
            { IsAny: true } => 1,
            {
                TargetsAffected: TargetsAffected.AllFilteredCountTraits or TargetsAffected.TargetCountTraits,
                TraitsFilter: not DefinedTrait.None
            } => TraitValues(Find(battle, counted, data), counted.TraitsFilter),
            _ => Find(battle, counted, data).Count,
        };

    /// <summary>A loop rather than a sum with a lambda: the lambda's closure was made at every run of every effect.</summary>
    private static int TraitValues(List<CardScript> cards, DefinedTrait trait)
    {
        var sum = 0;
        foreach (var card in cards)
            sum += card.GetCurrentTraitValueWithModifiers(trait);
        return sum;
    }
}
