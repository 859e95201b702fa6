using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>Plays the effect's exit as it is told to end, and removes it when the exit has played.</summary>
public sealed class AnimFXModuleAnimation(AnimFXModuleAnimation.Info info) : AnimFXModuleBase
{
    public const string ExitState = "Exit";

    /// <param name="SimpleAnimation">The exit that it plays.</param>
    public sealed record Info(EffectClip SimpleAnimation) : AnimFXModuleInfo
    {
        public override AnimFXModuleBase Create() => new AnimFXModuleAnimation(this);
    }

    public override void Exit() => info.SimpleAnimation.Play(animFXController, AnimationExitEnd);

    /// <summary>The end of the exit: the effect goes.</summary>
    public void AnimationExitEnd() => animFXController.Destroy();
}
