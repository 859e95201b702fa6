using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>
/// Places, turns or sizes layers of the effect for the card it names, once as it starts or in every frame, and may keep
/// the effect turned towards its target or at one size in the world.
/// </summary>
public sealed class AnimFXModuleTransformModifier(AnimFXModuleTransformModifier.Info info) : AnimFXModuleBase
{
    public enum VFXObjective
    {
        Caster = 0,
        Target = 1,
    }

    /// <summary>What one layer is given; what is none is left as it is. The rotation is in degrees.</summary>
    public sealed record TransformModifier(int target)
    {
        public Vector3? position { get; init; }
        public Vector3? rotation { get; init; }
        public Vector3? scale { get; init; }
    }

    public sealed record Info(IReadOnlyList<TransformModifier> transformModifiers) : AnimFXModuleInfo
    {
        public VFXObjective objective { get; init; }

        /// <summary>Only an effect whose chosen card is the opponent's is changed: the player's own is drawn as authored.</summary>
        public bool affectEnemyOnly { get; init; } = true;

        public bool updateContinuously { get; init; }
        public bool aimToTargetInUpdate { get; init; }
        public bool alwaysMaintainWorldScale { get; init; }

        public override AnimFXModuleBase Create() => new AnimFXModuleTransformModifier(this);
    }

    private Vector3 originalLossyScale;

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        var cardTarget = info.objective == VFXObjective.Caster ? controller.ActingCard : controller.TargetCard;
        if (cardTarget is null)
        {
            CustomDebug.LogError("[ERROR] Can't find target card");
            Enabled = false;
            return;
        }
        originalLossyScale = controller.Scale;
        if (info.affectEnemyOnly && cardTarget.isPlayer)
        {
            Enabled = false;
            return;
        }
        Apply();
    }

    protected override void LateUpdate()
    {
        var effect = animFXController;
        if (info.alwaysMaintainWorldScale)
            effect.Scale = originalLossyScale;
        if (info.aimToTargetInUpdate && effect.TargetCard is { } target)
        {
            var towards = Arena.Cards.PositionOf(target) - effect.Position.AsVector2();
            if (towards.Length() >= 1e-5f)
                effect.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(towards.Y, towards.X));
        }
        if (info.updateContinuously)
            Apply();
    }

    private void Apply()
    {
        foreach (var modifier in info.transformModifiers)
        {
            if (animFXController.LayerAt(modifier.target) is not { } layer)
                continue;
            if (modifier.position is { } position)
                layer.LocalPosition = position;
            if (modifier.rotation is { } rotation)
                layer.LocalRotation = Euler.Rotation(rotation);
            if (modifier.scale is { } scale)
                layer.LocalScale = scale;
        }
    }
}
