using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skarnveil.Rules.Opponents.Computer;

/// <summary>Scores commands. <paramref name="draw"/> gives a whole number in a half-open range, for criteria that ask for chance.</summary>
public sealed class ActionScoring(BattleManager battle, Func<int, int, int> draw)
{
    private const float LethalBonus = 10000;
    private const float CairnScore = 50;

    /// <summary>
    /// The hardest hit that each unit could deal a warlord, as a decision gathers them: the first <see cref="hitCount"/>
    /// are its own, and those after them are left from before and never read. So a new decision only counts from 0,
    /// and a harder hit by a unit already noted changes only its number, where a list was cleared at every decision
    /// and each entry stored whole again, its two cards with the collector's barrier.
    /// </summary>
    private (CardScript Target, CardScript Unit, int Hit)[] hitsOnWarlords = new (CardScript, CardScript, int)[8];
    private int hitCount;

    /// <summary>Where the attacks on a warlord lie among the options that <see cref="ScoreAll"/> scores, in order.</summary>
    private int[] onWarlords = new int[8];
    private readonly Stack<List<CardScript>> cardLists = new();

    /// <summary>
    /// The figures last read of each card, by its id in the battle, kept from one decision to the next: they are read
    /// from the card alone, so they hold while the card counts no change since (<see cref="EntityScript.Changes"/>).
    /// Within a turn most units stand as they stood at the decision before.
    /// </summary>
    private Fighter[] fighters = [];

    /// <summary>Whether the battle is watched, where every figure kept is read again and checked.</summary>
    private bool watched = battle.WatchesPresentation;
    private (List<AvailableAction> All, CardScript Target, bool Kills)? lethal;

    /// <summary>
    /// A targeted play or ability is listed once for each target, one after another. Its criteria that look at the
    /// target only for its side score the same for every target of that side, so each is worked out once a side.
    /// </summary>
    private readonly List<(bool TargetFree, float? AtFriend, float? AtFoe)> shared = [];
    private (CardScript Card, ScoringCriteria[] Criteria)? sharedFor;
    private (CardScript Card, float Value)? valueInPlay;

    internal BattleManager Battle => battle;

    /// <summary>
    /// Scores for another battle from here on, keeping the room that this one's figures took. A card that the stock
    /// makes new again counts the changes on, so no figures kept from a battle over hold for it.
    /// </summary>
    internal ActionScoring Renew(BattleManager next, Func<int, int, int> nextDraw)
    {
        (battle, draw, watched) = (next, nextDraw, next.WatchesPresentation);
        // The cards of a battle over are let go.
        Array.Clear(hitsOnWarlords);
        hitCount = 0;
        lethal = null;
        sharedFor = null;
        valueInPlay = null;
        return this;
    }

    public float GetActionScore(AvailableAction action, List<AvailableAction> all) =>
        (actionType: action.ActionType, actingCard: action.ActingCard, targetCard: action.TargetCard) switch
        {
            (PlayerActions.AttackMelee or PlayerActions.AttackRanged, { } unit, { } target) => ScoreFromAttack(
                unit,
                target,
                action.AttackType
            ) + (CombinedAttackCanKillWarlord(target, all) ? LethalBonus : 0),
            _ => ScoreOtherThanAttack(action),
        };

    /// <summary>The score of an option that is no attack on a unit, which weighs the option alone.</summary>
    private float ScoreOtherThanAttack(AvailableAction action) =>
        (actionType: action.ActionType, actingCard: action.ActingCard, targetCard: action.TargetCard) switch
        {
            (PlayerActions.PlayCard, { } card, var target) => ScoreFromPlayingCard(card, target),
            (PlayerActions.ActiveAbility, { } unit, var target) => ScoreFromAbility(unit, target),
            (PlayerActions.ClickCairn, _, _) => CairnScore,
            _ => 0,
        };

    /// <summary>
    /// Scores every option of a decision. An attack on a warlord learns whether the attacks together fell it only once
    /// all are scored, so the hits are gathered on the way rather than by a walk of their own; the bonus is added last,
    /// as it would be to the score alone.
    /// </summary>
    public void ScoreAll(ReadOnlySpan<AvailableAction> options)
    {
        hitCount = 0;
        var warlordAttacks = 0;
        // The rules list a unit's attacks one after another, and its melee and ranged attacks on a foe together, so
        // the figures of each are looked up once for all of them.
        CardScript? attacker = null;
        CardScript? attacked = null;
        ref readonly var unitFigures = ref Unsafe.NullRef<Fighter>();
        ref readonly var foe = ref Unsafe.NullRef<Fighter>();
        for (var i = 0; i < options.Length; i++)
        {
            var action = options[i];
            if (action is not { IsAttack: true, ActingCard: { } unit, TargetCard: { } target })
            {
                action.ActionScore = ScoreOtherThanAttack(action);
                continue;
            }
            if (unit != attacker)
            {
                unitFigures = ref FighterOf(unit);
                attacker = unit;
            }
            if (target != attacked)
            {
                foe = ref FighterOf(target);
                attacked = target;
            }
            var type = action.AttackType;
            var score = ScoreFromAttack(unitFigures, foe, type);
            if (foe.IsWarlord)
            {
                NoteHit(target, unit, unitFigures.AttackWith(type));
                if (warlordAttacks == onWarlords.Length)
                    Array.Resize(ref onWarlords, 2 * warlordAttacks);
                onWarlords[warlordAttacks++] = i;
                action.ActionScore = score;
            }
            else
                // As an attack's score alone adds no bonus for a foe that is no warlord, which turns -0 into 0.
                action.ActionScore = score + 0f;
        }
        // Only the attacks on a warlord, as the walk above found them, rather than every option between the first and
        // the last of them asked again.
        (CardScript? Target, bool Kills) known = (null, false);
        foreach (var i in onWarlords.AsSpan(0, warlordAttacks))
        {
            var action = options[i];
            var target = action.TargetCard!;
            if (known.Target != target)
                known = (target, Kills(target, HitsOn(target)));
            action.ActionScore += known.Kills ? LethalBonus : 0;
        }
    }

    private static bool IsWarlord(CardScript card) => card.RawCardData.CardType == CardTypeOptions.Hero;

    public float ScoreFromPlayingCard(CardScript card, CardScript? target)
    {
        var definition = card.RawCardData;
        var score = 0f;
        if (card.Targeted && target is not null)
        {
            foreach (var criteria in definition.TargetScoring)
            {
                if (FilterMethods.CheckIfMeetsCriteria(card, target, target, criteria.TargetCriteria))
                    score += this.ScoreFromCriteria(card, target, criteria, targetMeetsIt: true);
            }
        }
        score = AddSharedScores(score, card, target, definition.AlwaysScoring);
        return (definition.CardType is CardTypeOptions.Tactic or CardTypeOptions.Whispers ? 0 : ValueInPlay(card))
            + score;
    }

    /// <summary>A card's worth in play, the same for every target that it is listed with, so read once a decision.</summary>
    private float ValueInPlay(CardScript card)
    {
        if (valueInPlay is not { } known || known.Card != card)
            valueInPlay = known = (card, CardValuation.GetCardValueInPlay(card));
        return known.Value;
    }

    public float ScoreFromAttack(CardScript attacker, CardScript target, AttackTypes type) =>
        ScoreFromAttack(FighterOf(attacker), FighterOf(target), type);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float ScoreFromAttack(in Fighter unit, in Fighter foe, AttackTypes type)
    {
        var score = CombatValuation.ScoreFromBuffedAttack(unit, foe, null, type);
        var isSpecial = unit.SpecialAttackScoring;
        // Only a unit that sacrifices itself asks whether the foe's answer fells it.
        if (unit.Sacrifice ? foe.AttackWith(type) >= unit.Health && !unit.IgnoresNextHit : isSpecial)
            score += isSpecial
                ? this.ScoreFromCriteria(unit.Unit, foe.Unit, unit.Unit.RawCardData.AttackScoringCriteria)
                : 2;
        if (unit.Blast > 0)
            score += foe.Unit.Side.Row.GetNeighbours(foe.Unit).Count * unit.Blast;
        if (type == AttackTypes.Ranged && foe.Pinflare > 0)
            score += foe.Pinflare;
        return score;
    }

    internal int Draw(int min, int max) => draw(min, max);

    /// <summary>A list for the cards that a criterion picks, lent until <see cref="Return"/>; a criterion may score another inside it.</summary>
    internal List<CardScript> RentCards() => cardLists.TryPop(out var cards) ? cards : [];

    internal void Return(List<CardScript> cards)
    {
        cards.Clear();
        cardLists.Push(cards);
    }

    /// <summary>Starts a new decision: its list of options may be the same list as the last one's, filled anew.</summary>
    internal ActionScoring Begin()
    {
        lethal = null;
        sharedFor = null;
        valueInPlay = null;
        return this;
    }

    /// <summary>A unit's figures as it stands, read again only where it changed since they were last read.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref readonly Fighter FighterOf(CardScript unit)
    {
        var id = unit.UniqueInGameID;
        var kept = fighters;
        if ((uint)id < (uint)kept.Length)
        {
            ref readonly var known = ref kept[id];
            if (known.Unit == unit && known.Changes == unit.Changes)
                return ref known;
        }
        return ref ReadFighter(unit);
    }

    private ref readonly Fighter ReadFighter(CardScript unit)
    {
        var id = unit.UniqueInGameID;
        if (id >= fighters.Length)
        {
            // Room for every card of the battle so far and a few that it may yet create.
            var size = Math.Max(id, battle.BattleCards.GetAllCardsInGame().Count) + 16;
            Array.Resize(ref fighters, size);
        }
        ref var read = ref fighters[id];
        if (!watched)
        {
            read.Read(unit);
            return ref read;
        }
        // Where the battle is watched, figures kept are read again, and must be what the card holds. They are kept under
        // the count's complement, which the card never holds, so that every question comes here.
        var kept = read;
        read.Read(unit);
        if (kept.Unit == unit && ~kept.Changes == unit.Changes && !kept.IsSameAs(read))
            battle.Log.Error($"The figures of {unit} changed without the card counting a change");
        read.Hide();
        return ref read;
    }

    /// <summary>Asked once for each attack on a warlord, and the same for all of them, so it is worked out once.</summary>
    private bool CombinedAttackCanKillWarlord(CardScript target, List<AvailableAction> all)
    {
        if (!IsWarlord(target))
            return false;
        if (lethal is { } known && known.All == all && known.Target == target)
            return known.Kills;
        var kills = Kills(target, BestHitsOn(target, all));
        lethal = (all, target, kills);
        return kills;
    }

    private bool Kills(CardScript warlord, int hits)
    {
        ref readonly var figures = ref FighterOf(warlord);
        return hits >= figures.Health + figures.Bastion;
    }

    /// <summary>Keeps the hardest hit that a unit could deal a warlord: asked for every attack on one, so compiled in line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void NoteHit(CardScript target, CardScript unit, int hit)
    {
        var hits = hitsOnWarlords.AsSpan(0, hitCount);
        for (var i = 0; i < hits.Length; i++)
            if (hits[i].Unit == unit && hits[i].Target == target)
            {
                if (hit > hits[i].Hit)
                    hits[i].Hit = hit;
                return;
            }
        if (hitCount == hitsOnWarlords.Length)
            Array.Resize(ref hitsOnWarlords, 2 * hitCount);
        hitsOnWarlords[hitCount++] = (target, unit, hit);
    }

    private int HitsOn(CardScript target)
    {
        var total = 0;
        foreach (var (warlord, _, hit) in hitsOnWarlords.AsSpan(0, hitCount))
            if (warlord == target)
                total += hit;
        return total;
    }

    /// <summary>The hardest hit that each unit could deal the target, added up.</summary>
    private int BestHitsOn(CardScript target, List<AvailableAction> all)
    {
        hitCount = 0;
        foreach (var action in CollectionsMarshal.AsSpan(all))
            if (action.TargetCard == target && action is { IsAttack: true, ActingCard: { } unit })
                NoteHit(target, unit, FighterOf(unit).AttackWith(action.AttackType));
        return HitsOn(target);
    }

    private float ScoreFromAbility(CardScript unit, CardScript? target)
    {
        if (unit.GetActiveAbility() is not { } ability)
        {
            battle.Log.Warning($"Null ability for {unit}");
            return 0;
        }
        var score = AddSharedScores(0, unit, target, ability.AlwaysScoring);
        return target is null ? score : AddScores(score, unit, target, ability.TargetScoring);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float AddScores(float score, CardScript card, CardScript? target, ScoringCriteria[] criteria)
    {
        foreach (var each in criteria)
            score += this.ScoreFromCriteria(card, target, each);
        return score;
    }

    /// <summary>
    /// The criteria that a card scores with whatever its target: in their order, whether a score is worked out now or
    /// was for an earlier target of the same side. Most cards and abilities have none, which is asked in line.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float AddSharedScores(float score, CardScript card, CardScript? target, ScoringCriteria[] criteria) =>
        criteria.Length == 0 ? score
        : target is null ? AddScores(score, card, target, criteria)
        : AddSharedScoresAt(score, card, target, criteria);

    private float AddSharedScoresAt(float score, CardScript card, CardScript target, ScoringCriteria[] criteria)
    {
        if (sharedFor is not { } known || known.Card != card || known.Criteria != criteria)
        {
            sharedFor = (card, criteria);
            shared.Clear();
            foreach (var each in criteria)
                shared.Add((CriteriaScoring.IsTargetFree(each), null, null));
        }
        var atFoe = target.Side != card.Side;
        for (var i = 0; i < criteria.Length; i++)
        {
            var (targetFree, atFriend, atEnemy) = shared[i];
            if (!targetFree)
                score += this.ScoreFromCriteria(card, target, criteria[i]);
            else if ((atFoe ? atEnemy : atFriend) is { } earlier)
                score += earlier;
            else
            {
                var now = this.ScoreFromCriteria(card, target, criteria[i]);
                shared[i] = atFoe ? (true, atFriend, now) : (true, now, atEnemy);
                score += now;
            }
        }
        return score;
    }
}
