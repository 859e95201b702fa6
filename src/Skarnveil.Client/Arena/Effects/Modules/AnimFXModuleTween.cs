using Skarnveil.Client.Arena.Effects.Motion.Sequences;
using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>
/// Moves the effect's units by its sequences, one after the other where a sequence is waited for, at most once for
/// each time that it is enabled.
/// </summary>
public sealed class AnimFXModuleTween(AnimFXModuleTween.Info info) : AnimFXModuleBase
{
    public sealed record Info(IReadOnlyList<UnitTweenSO> TweenAnims) : AnimFXModuleInfo
    {
        public bool PlayOnEnable { get; init; } = true;

        public override AnimFXModuleBase Create() => new AnimFXModuleTween(this);
    }

    private bool alreadytrigger;

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        if (info.PlayOnEnable)
            PlayAnim();
    }

    public void PlayAnim()
    {
        if (alreadytrigger)
            return;
        alreadytrigger = true;
        StartRoutine(Play());
    }

    protected override void OnDisabled() => alreadytrigger = false;

    private IEnumerable<Pause> Play()
    {
        foreach (var tween in info.TweenAnims)
        {
            var length = Arena.Effects.PlaySequence(tween, animFXController.ActingCard, animFXController.TargetCard);
            if (tween.WaitAnimation)
                yield return Pause.Seconds(length);
        }
    }
}
