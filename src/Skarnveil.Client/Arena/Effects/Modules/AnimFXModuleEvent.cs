using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>Fires what its list names as the effect starts or as it is told to end; never as it is removed.</summary>
public sealed class AnimFXModuleEvent(AnimFXModuleEvent.Info info) : AnimFXModuleBase
{
    /// <summary>
    /// A sound that is heard, another effect that is played on the same cards, or a shake of the effect's own list, at
    /// <paramref name="WhereToFire"/>.
    /// </summary>
    public sealed record FireEvent(ActionStart WhereToFire)
    {
        public string? Sound { get; init; }
        public string? Effect { get; init; }

        /// <summary>A shake of the effect's <see cref="AnimFXModuleScreenShake"/>, counted from 1 in a recipe.</summary>
        public int? Shake { get; init; }
    }

    public sealed record Info(IReadOnlyList<FireEvent> EventsToFire) : AnimFXModuleInfo
    {
        public override AnimFXModuleBase Create() => new AnimFXModuleEvent(this);
    }

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        Fire(ActionStart.Initialize);
    }

    public override void Exit() => Fire(ActionStart.Exit);

    private void Fire(ActionStart when)
    {
        foreach (var fired in info.EventsToFire.Where(fired => fired.WhereToFire == when))
        {
            if (fired.Sound is { } sound)
                animFXController.Hear(sound);
            if (fired.Effect is { } effect)
                Arena.Effects.Play(effect, animFXController.ActingCard, animFXController.TargetCard, EffectWait.None);
            if (fired.Shake is { } shake)
                foreach (var shaker in animFXController.Components.OfType<AnimFXModuleScreenShake>())
                    shaker.TriggerCameraShake(shake);
        }
    }
}
