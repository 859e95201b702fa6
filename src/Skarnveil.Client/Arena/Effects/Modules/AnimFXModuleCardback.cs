using Skarnveil.Client.Arena.Cards;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>Gives the particles of its layers the card back of the acting card's side, as if cards were flung.</summary>
public sealed class AnimFXModuleCardback(AnimFXModuleCardback.Info info) : AnimFXModuleBase
{
    /// <param name="ParticleSystemsToAddCardback">The indices of the layers whose particles become card backs.</param>
    public sealed record Info(IReadOnlyList<int> ParticleSystemsToAddCardback) : AnimFXModuleInfo
    {
        public override AnimFXModuleBase Create() => new AnimFXModuleCardback(this);
    }

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        if (controller.ActingCard is not { } acting)
        {
            CustomDebug.LogError("[ERROR] Can't find cardback for FX " + controller.Name);
            return;
        }
        var emitters = info.ParticleSystemsToAddCardback.Select(controller.LayerAt).OfType<ParticleEmitter>().ToList();
        if (emitters.Count == 0)
        {
            CustomDebug.LogError("[ERROR] Can't find particle system to assign card frame");
            return;
        }
        var back = CardFrames.Back(Arena.Battle.GetCardback(acting.IsPlayer));
        foreach (var emitter in emitters)
            emitter.Settings = emitter.Settings with { Texture = back };
    }
}
