namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>As a destroyable effect is removed, plays its closing motion and takes it away some time later.</summary>
public sealed class AnimFXModuleDoDestroyAnimation(AnimFXModuleDoDestroyAnimation.Info info) : AnimFXModuleBase
{
    /// <param name="MyAnimation">The closing motion; none plays nothing.</param>
    public sealed record Info(EffectClip? MyAnimation) : AnimFXModuleInfo
    {
        public bool DestroyOnAnimationEnd { get; init; } = true;
        public float TimeToDestroy { get; init; } = 1;

        public override AnimFXModuleBase Create() => new AnimFXModuleDoDestroyAnimation(this);
    }

    public override void DoDestroy()
    {
        info.MyAnimation?.Play(animFXController, ended: null);
        if (info.DestroyOnAnimationEnd)
            this.Delay(info.TimeToDestroy, animFXController.Destroy);
    }
}
