using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>
/// Shakes the board as its effect starts, and again with a shake of its list each time the effect's timeline or one of
/// its events asks for one by its index.
/// </summary>
public sealed class AnimFXModuleScreenShake(AnimFXModuleScreenShake.Info info) : AnimFXModuleBase
{
    /// <summary>A moment of the effect, in seconds from its start, at which a shake of the list is asked for.</summary>
    public sealed record TimelineShake(float Time, int Index);

    /// <param name="CameraShakes">Played, in their order, as the effect starts.</param>
    /// <param name="ManualTriggerCameraShakes">Played only when asked for by their index.</param>
    public sealed record Info(
        IReadOnlyList<OverwriteCameraShakePreset> CameraShakes,
        IReadOnlyList<OverwriteCameraShakePreset?> ManualTriggerCameraShakes
    ) : AnimFXModuleInfo
    {
        /// <summary>The effect's timeline, in the order of its times.</summary>
        public IReadOnlyList<TimelineShake> Timeline { get; init; } = [];

        public override AnimFXModuleBase Create() => new AnimFXModuleScreenShake(this);
    }

    private float elapsed;
    private int nextOnTimeline;

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        foreach (var shake in info.CameraShakes.Where(shake => shake.CanPlay))
            shake.Play(Arena.Effects.Shaker);
    }

    /// <summary>What the timeline calls: a shake that is not in the list is passed over without a word.</summary>
    public void AnimEventDoShake(int index)
    {
        if (
            index >= 0
            && index < info.ManualTriggerCameraShakes.Count
            && info.ManualTriggerCameraShakes[index] is { } shake
        )
            shake.Play(Arena.Effects.Shaker);
    }

    /// <summary>What an authored event calls: asking for a shake that is not in the list is an error.</summary>
    public void TriggerCameraShake(int index)
    {
        if (index >= 0 && index < info.ManualTriggerCameraShakes.Count)
            info.ManualTriggerCameraShakes[index]?.Play(Arena.Effects.Shaker);
        else
            CustomDebug.LogError($"[ERROR] Can't play desired screen shake index ({index}) on {animFXController.Name}");
    }

    protected override void Update()
    {
        if (nextOnTimeline >= info.Timeline.Count)
            return;
        elapsed += Host.Clock.Delta;
        while (nextOnTimeline < info.Timeline.Count && info.Timeline[nextOnTimeline].Time <= elapsed)
            AnimEventDoShake(info.Timeline[nextOnTimeline++].Index);
    }
}
