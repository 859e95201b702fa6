/*
 * Maps battle cues to effect ids and sounds, all wired in the constructor. Simple cues go through
 * On, which plays an effect only for a card lying on the board as a token, and Heard, which plays
 * sounds from the card's place. Cues that need timing or a choice have Show methods of their own,
 * and those that return pauses hold the battle for that long. One cue may be registered several
 * times, so its shake, effect and sound are independent of each other.
 */
using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects;

/// <summary>Picks the effect for everything that befalls a card, so that no card needs effects of its own.</summary>
public sealed class EffectPresentation : Component
{
    private readonly ArenaScene arena;

    public EffectPresentation(ArenaScene arena)
    {
        this.arena = arena;
        var presenter = arena.Presenter;
        // The ability names its own effect here, and the battle waits for the time that Play
        // returns with EffectWait.Ability.
        presenter.On<EffectPlayed>(cue =>
            [Pause.Seconds(Effects.Play(cue.EffectId, cue.Caster, cue.Target, EffectWait.Ability))]
        );
        presenter.On<DamageSent>(ShowBolts);
        presenter.On<CardPlayed>(ShowTactic);
        presenter.On<UnitLanded>(ShowLanding);
        presenter.On<UnitDamaged>(ShowHit);
        presenter.On<ActiveAbilityFired>(ShowActiveAbility);
        presenter.On<CairnCollected>(cue =>
        {
            Hear(SoundAssetCollection.CairnCollect, cue.Remnant);
            return [Pause.Seconds(Effects.Play("essence", cue.Remnant, null))];
        });
        presenter.On<UnitDied>(ShowDeath);
        presenter.On<SentinelsStoppedDraw>(ShowSentinels);
        // This handler only shakes the camera, harder for a destroyed capsule (3 against 0.5); the
        // effect and the sound of the same cue are registered further down.
        presenter.On<CapsuleOpened>(cue => Effects.Shaker.DoSimpleShake(cue.WasDestroyed ? 3 : 0.5f));
        On<UnitHealed>(cue => (cue.Unit, "heal"));
        // Gaining a trait uses EffectOf, while triggering or holding it uses WorkOf: Unstunnable
        // gives "shield" when gained and "unstunnable" when it does its work.
        On<TraitGained>(cue => (cue.Unit, EffectOf(cue.Trait)));
        On<TraitTriggered>(cue => (cue.Card, WorkOf(cue.Trait)));
        On<TraitHeld>(cue => (cue.Unit, WorkOf(cue.Trait)));
        On<BloodThirstRoused>(cue => (cue.Unit, "rage"));
        On<BerserkAttackForced>(cue => (cue.Unit, "rage"));
        On<CardEnchanted>(cue => (cue.Card, "enchant"));
        On<AbilityLoaded>(cue => (cue.Unit, "reload"));
        On<CapsuleOpened>(cue => (cue.Unit, cue.WasDestroyed ? "blast" : "summon"));
        On<AmbushLifted>(cue => (cue.Unit, "vanish"));
        On<UnitVanished>(cue => (cue.Unit, "vanish"));
        On<CardTransformed>(cue => (cue.Card, "transform"));
        // The cue covers both directions: turning into a remnant looks like a death, and turning
        // back like an arrival.
        On<RemnantChanged>(cue => (cue.Unit, cue.IsRemnant ? "death" : "teleport"));
        Heard<UnitHealed>(cue => (cue.Unit, [SoundAssetCollection.MinionHeal, SoundAssetCollection.Syphon]));
        Heard<ActiveAbilityFired>(cue => (cue.Unit, [SoundAssetCollection.DefaultActiveAbility]));
        Heard<TraitTriggered>(cue => (cue.Card, SoundsOf(cue.Trait)));
        Heard<TraitHeld>(cue => (cue.Unit, SoundsOf(cue.Trait)));
        Heard<AbilityLoaded>(cue => (cue.Unit, [SoundAssetCollection.ActivateAutoAttack]));
        // A capsule that opens without being destroyed gets an empty list, and so no sound from
        // here.
        Heard<CapsuleOpened>(cue => (cue.Unit, cue.WasDestroyed ? [SoundAssetCollection.ActivateBlast] : []));
        // Each view gets its own watchers as it is added, so changes of its stats and status need
        // no cue in this class.
        arena.Cards.ViewAdded += view =>
        {
            view.AddComponent(new StatChangeEffects(view, Effects));
            view.AddComponent(new StatusAnims(view, Effects));
        };
    }

    private EffectPlayer Effects => arena.Effects;

    /// <summary>
    /// Groups traits by the look they share; a trait that is not listed gets the plain "trait"
    /// effect, so a new one needs an entry only if it should look different.
    /// </summary>
    private static string EffectOf(DefinedTrait trait) =>
        trait switch
        {
            DefinedTrait.Stun => "stun",
            DefinedTrait.Poisoned => "poison",
            DefinedTrait.Shield
            or DefinedTrait.Invulnerable
            or DefinedTrait.Bastion
            or DefinedTrait.Unstunnable
            or DefinedTrait.Sentinel => "shield",
            DefinedTrait.Jam
            or DefinedTrait.Vulnerable
            or DefinedTrait.Blind
            or DefinedTrait.Pindown
            or DefinedTrait.HuntMark
            or DefinedTrait.Sacrifice => "debuff",
            DefinedTrait.Terror or DefinedTrait.Rage or DefinedTrait.BloodThirst => "rage",
            DefinedTrait.Stealth or DefinedTrait.Camouflage => "vanish",
            DefinedTrait.Survivor => "heal",
            _ => "trait",
        };

    /// <summary>A trait that does its work sounds as its own; one that is only gained looks and sounds like its kind.</summary>
    private static string WorkOf(DefinedTrait trait) =>
        trait switch
        {
            DefinedTrait.Unstunnable => "unstunnable",
            DefinedTrait.Survivor => "survivor",
            DefinedTrait.Sacrifice => "sacrifice",
            _ => EffectOf(trait),
        };

    /// <summary>The battle's own sounds for what a trait does.</summary>
    private static string[] SoundsOf(DefinedTrait trait) =>
        trait switch
        {
            DefinedTrait.Unstunnable => [SoundAssetCollection.ActivateUnstunnable],
            DefinedTrait.Survivor => [SoundAssetCollection.ActivateSurvivor],
            DefinedTrait.Sacrifice => [SoundAssetCollection.ActivateSacrifice],
            _ => [],
        };

    /// <summary>
    /// Registers a handler that plays every sound picked for the cue, in order and without a pause;
    /// an empty array means silence.
    /// </summary>
    private void Heard<T>(Func<T, (CardScript Unit, string[] Sounds)> pick)
        where T : Cue =>
        arena.Presenter.On<T>(cue =>
        {
            var (unit, sounds) = pick(cue);
            foreach (var sound in sounds)
                Hear(sound, unit);
        });

    /// <summary>Heard from where the card is seen.</summary>
    private void Hear(string sound, CardScript card) => Effects.PlaySound(sound, arena.Cards.PositionOf(card));

    /// <summary>
    /// Registers a handler that plays one effect with the card as both caster and target, and does
    /// not hold the battle.
    /// </summary>
    private void On<T>(Func<T, (CardScript Unit, string Effect)> pick)
        where T : Cue => arena.Presenter.On<T>(cue => PlayOnBoard(pick(cue)));

    /// <summary>What happens to a card in a hand or a deck must not give it away.</summary>
    private void PlayOnBoard((CardScript Unit, string Effect) what)
    {
        // A card with no view, or one shown in any form but a token, gets no effect.
        if (arena.Cards.Find(what.Unit) is { Pose.Form: CardForm.Token })
            Effects.Play(what.Effect, what.Unit, what.Unit);
    }

    private IEnumerable<Pause> ShowBolts(DamageSent cue)
    {
        // A card's own spell animation goes before the common bolt.
        var id = cue.Source.RawCardData.TargetedSpellAnim ?? "bolt";
        // A source that is among its own targets gets no bolt, as it would fly from the card to
        // itself.
        var targets = cue.Targets.Where(target => target != cue.Source).ToList();
        // The list makes each bolt start just once; left lazy, the query would fire them again
        // each time it was read below.
        var flights = targets.Select(target => Effects.Play(id, cue.Source, target)).ToList();
        // With several targets, one more damage sound is heard at the last target in the list,
        // once its own bolt's time is up.
        if (targets.Count > 1)
            this.Delay(flights[^1], () => Hear(SoundAssetCollection.UnitDamage, targets[^1]));
        // The bolts fly together, so the longest one sets the wait: times of 0.4 and 0.6 give 0.6.
        // With no targets left the wait is 0, where Max alone would throw.
        return [Pause.Seconds(flights.DefaultIfEmpty().Max())];
    }

    /// <summary>The battle goes on soon after the sound, while the unit is still seen at work.</summary>
    private IEnumerable<Pause> ShowActiveAbility(ActiveAbilityFired cue)
    {
        Effects.Play("ability", cue.Unit, null);
        yield return Pause.Seconds(Pace.Cue);
    }

    private IEnumerable<Pause> ShowTactic(CardPlayed cue)
    {
        // Units are shown by ShowLanding when they land, so only other cards go on from here.
        if (cue.Card.IsUnit())
            yield break;
        // The effect is held back until a beat before the card's showing time is over, and that
        // time depends on whether the command was local.
        yield return Pause.Seconds((cue.Source == CommandSource.Local ? Pace.Move : Pace.Reading) - Pace.Beat);
        Effects.Play("tactic", cue.Card, null);
    }

    private IEnumerable<Pause> ShowLanding(UnitLanded cue)
    {
        var (card, view) = (cue.Unit.RawCardData, arena.Cards[cue.Unit]);
        // The order matters: a disguised unit must come first, or its own animation or the
        // legendary one would tell what it is. A card's own animation then goes before the way it
        // arrived, so a legendary unit that does not come from the hand gets "teleport", not
        // "summon-legendary".
        var id =
            view.Sides.IsDisguised ? "summon"
            : card.SummonAnimDelayed is { } own ? own
            : cue.Arrival != UnitArrival.FromHand ? "teleport"
            : card.CardRarity == CardRarity.Legendary ? "summon-legendary"
            : "summon";
        return [Pause.Seconds(Effects.Play(id, cue.Unit, cue.Unit, EffectWait.Trait))];
    }

    /// <summary>A cairn that is collected has had its effect already.</summary>
    private void ShowDeath(UnitDied cue)
    {
        if (cue.DeathType == UnitDeathType.CollectCairn)
            return;
        // The card's own death goes before both common ones, even for a remnant.
        var id = cue.Unit.RawCardData.CustomDeathParticles ?? (cue.WasRemnant ? "vanish" : "death");
        Effects.Play(id, cue.Unit, cue.Unit);
    }

    private void ShowSentinels(SentinelsStoppedDraw cue)
    {
        // The sentinels are shown through PlayOnBoard, while the guarded deck is shown and heard
        // at the warlord of the side whose draw was stopped.
        foreach (var sentinel in cue.Sentinels)
            PlayOnBoard((sentinel, EffectOf(DefinedTrait.Sentinel)));
        var warlord = arena.Battle.Side(cue.IsPlayer).Warlord;
        Effects.Play("deck-guarded", warlord, null);
        Hear(SoundAssetCollection.ActivateSentinel, warlord);
    }

    private void ShowHit(UnitDamaged cue)
    {
        // An absorbed hit shows the shield in place of the damage, whatever its amount; a hit of 0
        // that nothing absorbed shows nothing.
        if (cue.AbsorbedBy is not null)
            PlayOnBoard((cue.Unit, "shield"));
        else if (cue.Amount > 0)
        {
            // The flash needs only a view, while the effect after it also needs the card to be a
            // token.
            arena.Cards.Find(cue.Unit)?.Flash(Theme.Bad.Faded(0.6f));
            PlayOnBoard(
                (cue.Unit, cue.Hit.DamageType is DamageType.Poison or DamageType.RandomPoison ? "poison" : "hit")
            );
        }
    }
}
