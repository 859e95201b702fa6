using Skarnveil.Client.Arena.Effects.Modules;
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Motion.Sequences;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Platform;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Scene.Behaviours;

namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>Plays effects on the board. Each call gives the seconds for which the rules should wait for its effect.</summary>
public sealed class EffectPlayer : Component
{
    /// <summary>A sound that many units cause at once is heard once.</summary>
    private const float SameSoundGap = 0.07f;

    private readonly ArenaScene arena;

    /// <summary>The board's own bloom, which an effect may raise, and the brightness above which it glows.</summary>
    private const float BoardBloom = 0;

    private const float BoardBloomThreshold = 0.8f;

    private readonly Dictionary<string, double> lastHeard = [];

    public EffectPlayer(ArenaScene arena)
    {
        this.arena = arena;
        Anims = Host.Scope.Find<BattleAnims>() ?? Host.Scope.Set(BattleAnims.Load(Host.Scope.Get<ContentFolder>()));
        Colliders = new BattleParticleColliderManager(arena);
        Shaker = arena.CameraRig.AddComponent(new CameraShakerManager(arena.BoardCamera));
        CameraShake = arena.CameraRig.AddComponent(new CameraShake(Shaker));
        PostEffects = arena
            .PostLayer.Add(new PostFXLayers(new(BoardBloom, BoardBloomThreshold, new ColourTable())))
            .Controller;
    }

    public CameraShakerManager Shaker { get; }

    /// <summary>The planes of the board that the particles of effects strike.</summary>
    public BattleParticleColliderManager Colliders { get; }

    /// <summary>The older shake, sized by a number or by a striker's melee attack.</summary>
    public CameraShake CameraShake { get; }

    /// <summary>
    /// While a replay hurries through a step, no effect is seen, heard or waited for, and no shake starts; one already
    /// under way eases out along its own envelope, as stilling it at once would jerk the camera back to rest.
    /// </summary>
    public bool ReplaySkipAnims
    {
        get;
        set
        {
            field = value;
            Shaker.ToggleAllShakesSources(!value);
        }
    }

    public PostFXController PostEffects { get; }

    /// <summary>Read once for each client, and shared by its battles.</summary>
    public BattleAnims Anims { get; }

    /// <summary>An unknown id is logged, and takes no time.</summary>
    public float Play(string id, CardScript? acting, CardScript? target, EffectWait wait = EffectWait.Whole)
    {
        if (Anims.Find(id, (acting ?? target)?.RawCardData.CardArmy ?? CardArmy.Neutral) is { } info)
            return Play(info, acting, target, wait);
        CustomDebug.LogError($"There is no effect named \"{id}\".");
        return 0;
    }

    /// <summary>
    /// An effect that lacks a card it needs is skipped. It holds the rules as <paramref name="wait"/> says. With
    /// particles off, an ability's or a trait's effect is not played at all, its sounds, shake and motions with it;
    /// any other keeps only its sounds and motions; and nothing is waited for.
    /// </summary>
    public float Play(AnimInfo info, CardScript? acting, CardScript? target, EffectWait wait = EffectWait.Whole)
    {
        var isSeen = !ClientSettings.Current.DisableParticles;
        if (ReplaySkipAnims || (!isSeen && wait is EffectWait.Ability or EffectWait.Trait))
            return 0;
        var anchors = new EffectAnchors(arena, acting, target);
        var end = info.EndPosOption is { } option ? anchors.GetAnimTransform(option) : null;
        if (
            anchors.GetAnimTransform(info.StartPosOption) is not { } start
            || (end is null && info.EndPosOption is not null)
        )
            return 0;

        var sequence = info.TweenAnim?.BuildSequence(anchors) ?? [];
        var isTrait = wait == EffectWait.Trait;
        // A trait's effect waits for its sequence's signal where it gives one, and for nothing else of it.
        var sequenceHold = info.TweenAnim switch
        {
            { UseCallBack: true } tween when isTrait => tween.CallBackTime,
            { WaitAnimation: true } when sequence.Count > 0 => sequence[0].Clip.Length,
            _ => 0,
        };
        var clips = ClipsOf(info.MinionAnimationClipInfo, anchors);
        var clipHold = clips.Where(clip => clip.IsWaitedFor).Select(clip => clip.Length).DefaultIfEmpty().Max();
        // A trait's effect waits for its picture or its sequence, and only for its clips to begin.
        var (beforeClips, clipWait) = isTrait
            ? (
                info.WaitAnimToApplyEffect ? info.GetAnimDuration() : sequenceHold,
                info.MinionAnimationClipInfo.Enable ? info.MinionAnimationClipInfo.Delay : 0
            )
            : (sequenceHold, clipHold);
        After(
            info.StartDelay,
            () =>
            {
                if (isSeen)
                    After(
                        info.VfxDelayTime,
                        () =>
                            CreateAnim(
                                info,
                                start,
                                end,
                                end is null ? ViewAt(anchors, info.StartPosOption) : null,
                                anchors
                            )
                    );
                Accompany(info, start, sequence);
                foreach (var shake in info.UnitsShake)
                    After(shake.ShakeDelay, () => ResolveUnitShake(shake, anchors));
                After(beforeClips, () => clips.ForEach(clip => clip.Play()));
            }
        );
        if (info.OnArrival is { } arrival)
            After(
                isSeen ? info.StartDelay + info.VfxDelayTime + info.TimeAtStartPos + info.TimeMoving : 0,
                () => Play(arrival, acting, target)
            );
        var beforeMove = info.StartDelay + beforeClips + clipWait;
        var rest = isTrait ? 0 : info.GetAnimDuration();
        if (Mover(info, acting, target) is { } move)
        {
            After(beforeMove, move);
            rest = info.MinionMovementInfo!.Delay + info.MinionMovementInfo.AnimTime;
        }
        var isWaited = wait switch
        {
            EffectWait.None => false,
            EffectWait.Ability => info.WaitAnimToApplyEffect,
            _ => true,
        };
        return isSeen && isWaited ? beforeMove + rest : 0;
    }

    /// <summary>The acting unit's way to the target, when both stand on the board as units and are not one.</summary>
    private Action? Mover(AnimInfo info, CardScript? acting, CardScript? target)
    {
        if (info.MinionMovementInfo is not { } movement || acting is null || target is null || acting == target)
            return null;
        if (arena.Cards.Find(acting) is not { Pose.Form: CardForm.Token } unit)
            return null;
        var there = arena.Cards.Find(target)?.Home.Scale ?? unit.Home.Scale;
        var to = arena.Cards.PositionOf(target);
        return () =>
        {
            if (unit.IsAlive)
                UnitMovement.MoveAndDisappearAnim(unit, to, there, movement);
        };
    }

    /// <summary>Shows an effect at a point of the board, whatever its options say.</summary>
    public void PlayAt(AnimInfo info, Vector2 point)
    {
        if (!ClientSettings.Current.DisableParticles)
            CreateAnim(info, () => point, end: null, unit: null, new EffectAnchors(arena, null, null));
        Accompany(info, () => point, []);
    }

    /// <summary>A sound of the board, heard from where a point of the board is seen; without one, from the middle.</summary>
    public void PlaySound(string id, Vector2? at = null)
    {
        if (lastHeard.TryGetValue(id, out var heard) && Host.Clock.Time - heard < SameSoundGap)
            return;
        lastHeard[id] = Host.Clock.Time;
        var board = arena.EffectsLayer;
        if (at is { } point)
            arena.Services.Sound?.Play3D(id, board.ToWorld(new Vector3(point, 0)), board.ViewingCamera);
        else
            arena.Services.Sound?.Play2D(id);
    }

    /// <summary>A timed sound from where a node of the board is seen, unless it is heard from nowhere in particular.</summary>
    public void PlaySound(PlaySoundOnTime sound, Node place) =>
        PlaySound(sound.Sound, sound.Is2d ? null : arena.EffectsLayer.ToLocal(place.Position).AsVector2());

    public void PlaySound(string id, Node place) => PlaySound(new PlaySoundOnTime { Sound = id }, place);

    private BattleCardUI? ViewAt(EffectAnchors anchors, PositionOption option) =>
        arena.Cards.Find(anchors.GetTargetUnit(option)) is { Pose.Form: CardForm.Token } view ? view : null;

    /// <summary>
    /// A lasting effect on a unit, shown at once, whose holder ends it through <see cref="AnimFXController.Exit"/> or
    /// <see cref="AnimFXController.DoDestroy"/>; none while effects are not seen. Its sounds stop when it goes.
    /// </summary>
    public AnimFXController? PlayLasting(string id, CardScript unit)
    {
        if (ReplaySkipAnims || ClientSettings.Current.DisableParticles)
            return null;
        if (Anims.Find(id, unit.RawCardData.CardArmy) is not { } info)
        {
            CustomDebug.LogError($"There is no effect named \"{id}\".");
            return null;
        }
        var anchors = new EffectAnchors(arena, unit, unit);
        var start = anchors.GetAnimTransform(PositionOption.Self)!;
        var effect = CreateAnim(info, start, null, ViewAt(anchors, PositionOption.Self), anchors);
        Accompany(info, start, [], effect);
        return effect;
    }

    private AnimFXController CreateAnim(
        AnimInfo info,
        Func<Vector2> start,
        Func<Vector2>? end,
        BattleCardUI? unit,
        EffectAnchors anchors
    )
    {
        var effect = arena.EffectsLayer.Add(
            new AnimFXController(arena, info, start, end, PlaySound) { LocalScale = new(unit?.Home.Scale ?? 1) }
        );
        if (info.RidesOnUnit && unit is not null)
        {
            effect.Position = unit.Body.Position;
            effect.AddComponent(new ParentConstraint(unit.Body) { Timing = ParentConstraint.UpdateMethod.LateFrame });
        }
        if (info.PostProcess is { } wash)
            PostEffects.Play(wash);
        effect.SetData(anchors.Acting, anchors.Target);
        return effect;
    }

    /// <summary>
    /// Plays each sound as it falls due, waiting between them: a wait moves nothing, so an effect that is heard now
    /// and then, as a stunned unit's is, leaves a battle at rest between its sounds.
    /// </summary>
    private IEnumerable<Pause> Hear(SoundTimer timer, Func<Vector2> place, Node? owner)
    {
        var begun = Host.Clock.Time;
        while (true)
        {
            if (owner is { IsAlive: false })
                yield break;
            var currentTime = (float)(Host.Clock.Time - begun);
            foreach (var sound in timer.Step(currentTime))
                PlaySound(sound.Sound, sound.Is2d ? null : place());
            if (timer.IsDone)
                yield break;
            yield return Pause.Seconds(timer.NextAt - currentTime);
        }
    }

    /// <summary>
    /// Its sounds, heard from where it starts, shake and sequence; the sounds of an effect that has an
    /// <paramref name="owner"/> stop when that goes.
    /// </summary>
    private void Accompany(
        AnimInfo info,
        Func<Vector2> start,
        IReadOnlyList<(CardScript Unit, BodyClip Clip)> sequence,
        Node? owner = null
    )
    {
        if (info.Sounds.Count > 0)
            After(info.VfxDelayTime, () => StartRoutine(Hear(new SoundTimer(info.Sounds), start, owner)));
        if (info.ScreenShake is { CanPlay: true } shake)
            shake.Play(Shaker);
        PlayMotions(sequence);
    }

    /// <summary>Moves the acting unit and its target by a sequence, and gives its length.</summary>
    public float PlaySequence(UnitTweenSO tween, CardScript? acting, CardScript? target)
    {
        var sequence = tween.BuildSequence(new EffectAnchors(arena, acting, target));
        PlayMotions(sequence);
        return sequence.Count > 0 ? sequence[0].Clip.Length : 0;
    }

    private void PlayMotions(IReadOnlyList<(CardScript Unit, BodyClip Clip)> sequence)
    {
        foreach (var (unit, motion) in sequence)
        {
            if (arena.Cards.Find(unit) is { Pose.Form: CardForm.Token } view)
                Card3DAnimationController.Of(view).DoAnim(motion);
        }
    }

    /// <summary>A unit is thrown back from another unit, or trembles in place: the bigger the cause, the harder.</summary>
    private void ResolveUnitShake(UnitShakeInfo shake, EffectAnchors anchors)
    {
        if (anchors.GetTargetUnit(shake.TargetUnit) is not { } unit || !unit.IsInPlay())
            return;
        if (arena.Cards.Find(unit) is not { Pose.Form: CardForm.Token } view)
            return;
        var away = shake.AwayFromUnit is { } option ? anchors.GetTargetUnit(option) : null;
        var clip =
            away is not null && away != unit
                ? BodyClips.PushBack(
                    arena.Cards.PositionOf(away).DirectionTo(view.Pose.Position),
                    shake.ShakeSize.GetPushBackFactor()
                )
                : BodyClips.Shake(
                    shake.ShakeSize switch
                    {
                        UnitSize.Big => 8,
                        UnitSize.Medium => 4,
                        _ => 2,
                    },
                    shake.ShakeDuration
                );
        Card3DAnimationController.Of(view).DoAnim(clip);
    }

    /// <summary>What is known before the clips start is all that their length needs: whether the unit flies, and the clips.</summary>
    private List<PlannedClip> ClipsOf(MinionAnimClipInfo info, EffectAnchors anchors) =>
        info.Enable
            ?
            [
                .. info.MinionClips.SelectMany(motion =>
                    ViewAt(anchors, motion.Target) is { } view
                        ? [new PlannedClip(this, view, motion, motion.Clip(anchors.Direction), info.Delay)]
                        : Array.Empty<PlannedClip>()
                ),
            ]
            : [];

    /// <summary>At once for no time, so that an effect without delays is there in the frame that plays it.</summary>
    private void After(float seconds, Action action)
    {
        if (seconds > 0)
            this.Delay(seconds, action);
        else
            action();
    }

    /// <summary>One clip of an effect, on the body of its unit.</summary>
    private sealed record PlannedClip(
        EffectPlayer Player,
        BattleCardUI View,
        UnitClip Motion,
        BodyClip Clip,
        float Delay
    )
    {
        private bool Lands => Motion.ToggleFlyOff && View.Flight.IsFlying();

        public bool IsWaitedFor => Motion.WaitForCompletion;

        /// <summary>A landing before and a take-off after are a part of it.</summary>
        public float Length =>
            Delay
            + Motion.Delay
            + Card3DAnimationController.EndOf(Clip, Player.Host.Screen)
            + (Lands ? 2 * Card3DAnimationController.ToggleOffFlyingTime : 0);

        public void Play() =>
            Player.After(
                Delay + Motion.Delay,
                () =>
                {
                    if (View.IsAlive)
                        Card3DAnimationController.Of(View).DoAnim(Clip, disableFlying: Motion.ToggleFlyOff);
                }
            );
    }
}
