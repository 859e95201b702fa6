/*
 * Turns the cues of an attack into motion, effects and sound, and answers each with pauses that
 * pace the battle. A strike becomes a lunge or a shot by its attack type. A lunge lets the battle
 * go on at the moment of impact, and the end of the attack then waits until the attacker has left
 * the front. Update runs beside this: it leans the unit being aimed with, and keeps one unit at a
 * time faded, which may be the one that Lunge left in the lunging field.
 */
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Input.Moves;

namespace Skarnveil.Client.Arena.Effects;

/// <summary>Shows attacks: the lean while aiming, the lunge or the shot, and the blow.</summary>
public sealed class AttackPresentation : Component
{
    private const float ChargeBack = 14;

    /// <summary>A lunge stops this far short of its target's middle.</summary>
    private const float Reach = 120;

    private readonly ArenaScene arena;
    private BattleCardUI? aiming;

    /// <summary>The unit whose aim its flare gives way to: the one that the player aims with, or one that steps forward to strike.</summary>
    private BattleCardUI? fadedForAim;
    private BattleCardUI? lunging;

    public AttackPresentation(ArenaScene arena)
    {
        this.arena = arena;
        var presenter = arena.Presenter;
        presenter.On<AttackStruck>(ShowStrike);
        presenter.On<AttackReturned>(ShowReply);
        // Lunge stops pausing at the blow, so this wait is what keeps the next step from starting
        // while the attacker is still out.
        presenter.On<AttackEnded>(cue => [Pause.Until(() => !IsLunging(cue.Attacker))]);
        presenter.On<TraitHitDealt>(ShowTraitHit);
    }

    private EffectPlayer Effects => arena.Effects;

    private IEnumerable<Pause> ShowTraitHit(TraitHitDealt cue)
    {
        if (cue.Trait is not (DefinedTrait.Blast or DefinedTrait.Stomp))
            return [Pause.Seconds(Effects.Play("shot", cue.From, cue.Target))];
        Effects.PlaySound(SoundAssetCollection.ActivateBlast, arena.Cards.PositionOf(cue.Target));
        return [Pause.Seconds(Effects.Play("blast", cue.From, cue.Target))];
    }

    protected override void Update()
    {
        var view = arena.Input.Moves.Current is Gesture.Aiming aim ? arena.Cards.Find(aim.Card) : null;
        // The lean is only set for the current aim, so the unit aimed with before must be
        // straightened here or it would stay tilted.
        if (aiming != view && aiming is { IsAlive: true })
            Card3DAnimationController.Of(aiming).Lean = Vector2.Zero;
        aiming = view;
        // The direction runs from the pointer to the unit, so it leans away from where it aims: a
        // pointer straight to its right gives a lean of (-14, 0).
        if (view is not null)
            Card3DAnimationController.Of(view).Lean =
                arena.Geometry.FromScreen(Host.Input.Pointer.Position).DirectionTo(view.Pose.Position) * ChargeBack;
        if (lunging is { IsAlive: false } or { IsInFront: false })
            lunging = null;
        // The player's aim goes before a lunge when both are present.
        var faded = view ?? lunging;
        if (faded == fadedForAim)
            return;
        if (fadedForAim is { IsAlive: true })
            fadedForAim.Token.FramesInFront.AimingAttack(false);
        faded?.Token.FramesInFront.AimingAttack(true);
        fadedForAim = faded;
    }

    /// <summary>
    /// A unit with no view counts as not lunging, so the wait at the end of an attack cannot hang
    /// on it.
    /// </summary>
    private bool IsLunging(CardScript unit) => arena.Cards.Find(unit) is { IsInFront: true };

    private IEnumerable<Pause> ShowStrike(AttackStruck cue)
    {
        if (cue.Unanswered == DefinedTrait.SneakAttack)
            Effects.PlaySound(SoundAssetCollection.SneakAttack, arena.Cards.PositionOf(cue.Target));
        return cue.Type == AttackTypes.Melee ? Lunge(cue.Attacker, cue.Target) : Shoot(cue.Attacker, cue.Target);
    }

    /// <summary>A reply in melee is a part of the same clash, and needs no motion of its own.</summary>
    private IEnumerable<Pause> ShowReply(AttackReturned cue) =>
        cue.Type == AttackTypes.Melee ? [Pause.Seconds(Pace.Beat)] : Shoot(cue.Defender, cue.Attacker);

    private IEnumerable<Pause> Shoot(CardScript from, CardScript target) =>
        [Pause.Seconds(Effects.Play(from.RawCardData.CustomRangedAttackParticles ?? "shot", from, target))];

    private IEnumerable<Pause> Lunge(CardScript attacker, CardScript target)
    {
        var (from, to) = (arena.Cards.PositionOf(attacker), arena.Cards.PositionOf(target));
        var (direction, size) = (from.DirectionTo(to), attacker.GetUnitSize());
        lunging = arena.Cards[attacker];
        // The clip gets an offset, not a place: with the target 300 away, the unit travels 300 -
        // 120 = 180 towards it.
        Card3DAnimationController.Of(lunging).DoAnim(BodyClips.Lunge(to - from - direction * Reach), isInFront: true);
        this.Delay(
            BodyClips.LungeImpact / 2,
            () => Effects.PlaySound(SoundAssetCollection.MinionInitiatingAttack, from)
        );
        // What follows happens at the blow, and with no later pause the cue ends there too.
        yield return Pause.Seconds(BodyClips.LungeImpact);

        Effects.Play(size == UnitSize.Small ? "slash" : "slash-heavy", attacker, target);
        new OverwriteCameraShakePreset(ShakePresets.MeleeHit)
        {
            // The shake is turned against the blow: the preset's Y sets its size across the board,
            // and its Z is kept.
            Direction = new Vector3(-direction * ShakePresets.MeleeHit.Direction.Y, ShakePresets.MeleeHit.Direction.Z),
            Amplitude = AmplitudeOf(size),
        }.Play(Effects.Shaker);
        Effects.CameraShake.AttackShake(attacker);
        // The push follows the line of the blow, and its strength comes from the attacker's size,
        // not the target's.
        Card3DAnimationController
            .Of(arena.Cards[target])
            .DoAnim(BodyClips.PushBack(direction, 2 * size.GetPushBackFactor()));
    }

    private static float AmplitudeOf(UnitSize size) =>
        size switch
        {
            UnitSize.Big => 8,
            UnitSize.Medium => 4,
            _ => 2,
        };
}
