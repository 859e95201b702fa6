using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Scene.Behaviours;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>
/// Sizes the layers to the target as the acting card is sized: a burst made for a troop fills a warlord. It may also
/// keep them on the target as the target moves.
/// </summary>
public sealed class AnimFXModuleScaleByTarget(AnimFXModuleScaleByTarget.Info info) : AnimFXModuleBase
{
    /// <param name="ParticleSystems">The indices of the layers that it sizes.</param>
    public sealed record Info(IReadOnlyList<int> ParticleSystems) : AnimFXModuleInfo
    {
        public bool DoParentRelation { get; init; }

        /// <summary>The indices of particle layers whose fan is narrowed or widened so that it covers the target from afar.</summary>
        public IReadOnlyList<int> ParticleSystemsShapeAngle { get; init; } = [];

        public override AnimFXModuleBase Create() => new AnimFXModuleScaleByTarget(this);
    }

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        if (
            controller.ActingCard is not { } acting
            || controller.TargetCard is not { } target
            || Arena.Cards.Find(acting) is not { } from
            || Arena.Cards.Find(target) is not { } to
        )
        {
            CustomDebug.LogError(
                $"[ERROR] Can't find target or acting card in an AnimFXModule of prefab {controller.Name}. This shouldn't happen"
            );
            return;
        }
        foreach (var index in info.ParticleSystems)
        {
            if (controller.LayerAt(index) is not { } layer)
            {
                CustomDebug.LogError("[ERROR] Missing particle reference in " + controller.Name);
                continue;
            }
            layer.LocalScale *= to.Home.Scale / from.Home.Scale;
            if (info.DoParentRelation)
                layer
                    .AddComponent(new ParentConstraint(to.Body) { Timing = ParentConstraint.UpdateMethod.LateFrame })
                    .ToggleParentingOptions(position: true, rotation: true, scale: false);
        }
        var distance = Vector2.Distance(Arena.Cards.PositionOf(acting), Arena.Cards.PositionOf(target));
        var rows = MathF.Abs(BoardGeometry.RowHeight(true) - BoardGeometry.RowHeight(false));
        foreach (var index in info.ParticleSystemsShapeAngle)
        {
            if (controller.LayerAt(index) is not ParticleEmitter emitter)
            {
                CustomDebug.LogError("[ERROR] Missing particle reference in " + controller.Name);
                continue;
            }
            emitter.Settings = emitter.Settings with
            {
                Heading = FanFor(emitter.Settings.Heading, rows * to.Home.Scale, distance),
            };
        }
    }

    /// <summary>
    /// A fan of headings whose half-width <c>a</c>, authored for targets a row apart, becomes the angle that covers as
    /// much (<paramref name="reach"/> × tan a) across at <paramref name="distance"/>, about the same middle.
    /// </summary>
    public static Spread FanFor(Spread heading, float reach, float distance)
    {
        var middle = (heading.Min + heading.Max) / 2;
        var half = float.DegreesToRadians((heading.Max - heading.Min) / 2);
        var fitted = float.RadiansToDegrees(MathF.Atan2(reach * MathF.Tan(half), distance));
        return new(middle - fitted, middle + fitted);
    }
}
