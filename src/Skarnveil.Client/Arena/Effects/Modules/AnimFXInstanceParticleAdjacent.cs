using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Rules.Battle.Sides;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>Plays another effect from the acting card onto each unit beside the target, as if each were the target.</summary>
public sealed class AnimFXInstanceParticleAdjacent(AnimFXInstanceParticleAdjacent.Info info) : AnimFXModuleBase
{
    /// <param name="CardAnim">The id of the effect that each neighbour is given.</param>
    public sealed record Info(string CardAnim) : AnimFXModuleInfo
    {
        public float Delay { get; init; }
        public bool PlayOnRetaliation { get; init; }

        public override AnimFXModuleBase Create() => new AnimFXInstanceParticleAdjacent(this);
    }

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        if (isRetaliation && !info.PlayOnRetaliation)
            return;
        if (info.Delay > 0)
            this.Delay(info.Delay, Spawn);
        else
            Spawn();
    }

    private void Spawn()
    {
        if (animFXController.TargetCard is not { } target || !target.IsInPlay())
            return;
        foreach (var unit in target.Side.Row.GetAdjacentUnits(target))
            Arena.Effects.Play(info.CardAnim, animFXController.ActingCard, unit);
    }
}
