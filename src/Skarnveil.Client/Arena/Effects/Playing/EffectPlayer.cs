using Skarnveil.Client.Arena.Effects.Motion;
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
        Shaker = arena.CameraRig.AddComponent(new CameraShakerManager(arena.BoardCamera));
        CameraShake = arena.CameraRig.AddComponent(new CameraShake(Shaker));
        PostEffects = arena
            .PostLayer.Add(new PostFXLayers(new(BoardBloom, BoardBloomThreshold, ColourGrade.Identity)))
            .Controller;
    }

    public CameraShakerManager Shaker { get; }

    // TODO: the timed effect lists, which shake the board by size.
    public CameraShake CameraShake { get; }

    /// <summary>While a replay hurries through a step, no effect is seen, heard or waited for, and the board keeps still.</summary>
    public bool ReplaySkipAnims
    {
        get;
        set
        {
            field = value;
            if (value)
                Shaker.ClearAllShakes();
            Shaker.ToggleAllShakesSources(!value);
        }
    }

    public PostFXController PostEffects { get; }

    /// <summary>Read once for each client, and shared by its battles.</summary>
    public BattleAnims Anims { get; }

    /// <summary>An unknown id is logged, and takes no time.</summary>
    public float Play(string id, CardScript? acting, CardScript? target)
    {
        if (Anims.Find(id, (acting ?? target)?.rawCardData.cardArmy ?? CardArmy.Neutral) is { } info)
            return Play(info, acting, target);
        CustomDebug.LogError($"There is no effect named \"{id}\".");
        return 0;
    }

    /// <summary>An effect that lacks a card it needs is skipped. With particles off, only sounds and motions are left.</summary>
    public float Play(AnimInfo info, CardScript? acting, CardScript? target)
    {
        if (ReplaySkipAnims)
            return 0;
        var anchors = new EffectAnchors(arena, acting, target);
        var end = info.endPosOption is { } option ? anchors.GetAnimTransform(option) : null;
        if (
            anchors.GetAnimTransform(info.startPosOption) is not { } start
            || (end is null && info.endPosOption is not null)
        )
            return 0;

        var isSeen = !ClientSettings.Current.disableParticles;
        if (isSeen)
            CreateAnim(info, start, end, end is null ? ViewAt(anchors, info.startPosOption) : null);
        Accompany(info, anchors);
        if (info.onArrival is { } arrival)
            this.Delay(isSeen ? info.timeAtStartPos + info.timeMoving : 0, () => Play(arrival, acting, target));
        return isSeen ? info.GetAnimDuration() : 0;
    }

    /// <summary>Shows an effect at a point of the board, whatever its options say.</summary>
    public void PlayAt(AnimInfo info, Vector2 point)
    {
        if (!ClientSettings.Current.disableParticles)
            CreateAnim(info, () => point, end: null, unit: null);
        Accompany(info, new EffectAnchors(arena, null, null));
    }

    public void PlaySound(string id)
    {
        if (lastHeard.TryGetValue(id, out var heard) && Host.Clock.Time - heard < SameSoundGap)
            return;
        lastHeard[id] = Host.Clock.Time;
        SoundManager.Instance?.Play2D(id);
    }

    private BattleCardUI? ViewAt(EffectAnchors anchors, PositionOption option) =>
        arena.Cards.Find(anchors.GetTargetUnit(option)) is { Pose.Form: CardForm.Token } view ? view : null;

    private void CreateAnim(AnimInfo info, Func<Vector2> start, Func<Vector2>? end, BattleCardUI? unit)
    {
        var effect = arena.EffectsLayer.Add(
            new AnimFXController(info, start, end, PlaySound) { LocalScale = new(unit?.Home.Scale ?? 1) }
        );
        if (info.ridesOnUnit && unit is not null)
        {
            effect.Position = unit.Body.Position;
            effect.AddComponent(
                new ParentConstraint(unit.Body) { updateMethod = ParentConstraint.UpdateMethod.LateFrame }
            );
        }
        if (info.postProcess is { } wash)
            PostEffects.Play(wash);
    }

    private IEnumerable<Pause> Hear(SoundTimer timer)
    {
        for (var currentTime = 0f; ; currentTime += Host.Clock.Delta)
        {
            foreach (var sound in timer.Step(currentTime))
                PlaySound(sound);
            if (timer.IsDone)
                yield break;
            yield return Pause.Frame;
        }
    }

    private void Accompany(AnimInfo info, EffectAnchors anchors)
    {
        if (info.sounds.Count > 0)
            StartRoutine(Hear(new SoundTimer(info.sounds)));
        if (info.screenShake is { } shake)
            Shaker.PlayPreset(shake);
        foreach (var motion in info.minionClips)
        {
            if (ViewAt(anchors, motion.target) is { } view)
                Card3DAnimationController.Of(view).DoAnim(motion.clip(anchors.Direction));
        }
    }
}
