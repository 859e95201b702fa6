namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>As a destroyable effect is removed, plays its closing motion and takes it away some time later.</summary>
public sealed class AnimFXModuleDoDestroyAnimation(AnimFXModuleDoDestroyAnimation.Info info) : AnimFXModuleBase
{
    /// <param name="myAnimation">The closing motion; none plays nothing.</param>
    public sealed record Info(EffectClip? myAnimation) : AnimFXModuleInfo
    {
        public bool destroyOnAnimationEnd { get; init; } = true;
        public float timeToDestroy { get; init; } = 1;

        public override AnimFXModuleBase Create() => new AnimFXModuleDoDestroyAnimation(this);
    }

    public override void DoDestroy()
    {
        info.myAnimation?.Play(animFXController, ended: null);
        if (info.destroyOnAnimationEnd)
            this.Delay(info.timeToDestroy, animFXController.Destroy);
    }
}
