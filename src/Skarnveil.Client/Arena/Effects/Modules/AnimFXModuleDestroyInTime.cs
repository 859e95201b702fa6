using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>Removes the effect a fixed time after it starts, or after it is told to end, as its choice says.</summary>
public sealed class AnimFXModuleDestroyInTime(AnimFXModuleDestroyInTime.Info info) : AnimFXModuleBase
{
    public sealed record Info(float DestroyTime) : AnimFXModuleInfo
    {
        public override AnimFXModuleBase Create() => new AnimFXModuleDestroyInTime(this);
    }

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        if (info.ActionStart == ActionStart.Initialize)
            DestroyLater();
    }

    public override void Exit()
    {
        if (info.ActionStart == ActionStart.Exit)
            DestroyLater();
    }

    private void DestroyLater() => this.Delay(info.DestroyTime, animFXController.Destroy);
}
