using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Engine.Scene.Behaviours;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>
/// Places, turns or sizes layers of the effect for the card it names, once as it starts or in every frame, and may keep
/// the effect turned towards its target or at one size in the world. It may also hand the effect to the target card to
/// follow, or set it loose where it stands until it ends, and size the card by its depth on the board as it moves.
/// </summary>
public sealed class AnimFXModuleTransformModifier(AnimFXModuleTransformModifier.Info info) : AnimFXModuleBase
{
    private readonly Options options = info.Options;

    public enum VFXObjective
    {
        Caster = 0,
        Target = 1,
    }

    /// <summary>
    /// What one layer is given; what is none is left as it is. The rotation is in degrees. With
    /// <see cref="UseEffectAnchorParent"/> the rotation is a direction, turned as the node that the effect follows is.
    /// </summary>
    public sealed record TransformModifier(int Target)
    {
        public bool UseEffectAnchorParent { get; init; }
        public Vector3? Position { get; init; }
        public Vector3? Rotation { get; init; }
        public Vector3? Scale { get; init; }
    }

    /// <summary>
    /// What the module does beside its modifiers: which card it is for, and how the effect follows and is sized. A
    /// module's recipe in <c>effects.json</c> is these options, written beside its other settings.
    /// </summary>
    public record Options
    {
        public VFXObjective Objective { get; init; }

        /// <summary>Only an effect whose chosen card is the opponent's is changed: the player's own is drawn as authored.</summary>
        public bool AffectEnemyOnly { get; init; } = true;

        public bool UpdateContinuously { get; init; }
        public bool AimToTargetInUpdate { get; init; }
        public bool AlwaysMaintainWorldScale { get; init; }

        /// <summary>The chosen card is sized for its depth on the board in every frame, as it moves.</summary>
        public bool UpdateScaleByBoardPosition { get; init; }

        /// <summary>The effect follows the target card from where it stands as it starts.</summary>
        public bool ChangeParent { get; init; }

        /// <summary>The effect follows nothing from its start: it stays where it stood.</summary>
        public bool UnParentAtStart { get; init; }

        /// <summary>Set loose at its start, it follows what it followed before again as it is told to end.</summary>
        public bool ParentAtExit { get; init; }

        /// <summary>Set loose, it takes the board size of the acting card's kind and side.</summary>
        public bool SetDefaultUnitTransformScaleWhenUnParenting { get; init; }
    }

    public sealed record Info(IReadOnlyList<TransformModifier> TransformModifiers) : AnimFXModuleInfo
    {
        public Options Options { get; init; } = new();

        public override AnimFXModuleBase Create() => new AnimFXModuleTransformModifier(this);
    }

    private EffectParent originalParent;
    private BattleCardUI? cardTarget;
    private Vector3 originalScale;
    private Vector3 originalLossyScale;

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        if (
            options.ChangeParent
            && controller.TargetCard is { } target
            && Arena.Cards.Find(target) is { Pose.Form: CardForm.Token } targetView
        )
            controller.FollowedParent = EffectParent.Of(targetView);
        originalParent = controller.FollowedParent;
        if (options.UnParentAtStart)
        {
            controller.FollowedParent = EffectParent.Root;
            if (options.SetDefaultUnitTransformScaleWhenUnParenting && controller.ActingCard is { } acting)
                controller.LocalScale = new(
                    Arena.Geometry.GetUnitSizeInPlay(acting.RawCardData.CardType, acting.IsPlayer)
                );
        }
        var chosen = options.Objective == VFXObjective.Caster ? controller.ActingCard : controller.TargetCard;
        if (chosen is null)
        {
            CustomDebug.LogError("[ERROR] Can't find target card");
            Enabled = false;
            return;
        }
        cardTarget = Arena.Cards.Find(chosen);
        originalScale = cardTarget?.LocalScale ?? Vector3.One;
        originalLossyScale = controller.Scale;
        if (options.AffectEnemyOnly && chosen.IsPlayer)
        {
            Enabled = false;
            return;
        }
        Apply();
    }

    public override void Exit()
    {
        if (options.UnParentAtStart && options.ParentAtExit)
            animFXController.FollowedParent = originalParent;
    }

    protected override void LateUpdate()
    {
        var effect = animFXController;
        if (options.AlwaysMaintainWorldScale)
            effect.Scale = originalLossyScale;
        if (options.UpdateScaleByBoardPosition && cardTarget is { IsAlive: true } view)
            view.LocalScale = Arena.Geometry.ScaleByPosition.GetScale(
                view.Card.IsPlayer,
                view.LocalPosition,
                originalScale
            );
        if (options.AimToTargetInUpdate && effect.TargetCard is { } target)
        {
            var towards = Arena.Cards.PositionOf(target) - effect.Position.AsVector2();
            if (towards.Length() >= 1e-5f)
                effect.Rotation = AimAcrossTheBoard.Aim(new Vector3(towards, 0));
        }
        if (options.UpdateContinuously)
            Apply();
    }

    private void Apply()
    {
        foreach (var modifier in info.TransformModifiers)
        {
            if (animFXController.LayerAt(modifier.Target) is not { } layer)
                continue;
            if (modifier.Position is { } position)
            {
                if (modifier.UseEffectAnchorParent)
                    CustomDebug.LogError("[ERROR] Use effect anchor parent for position is not implemented");
                else
                    layer.LocalPosition = position;
            }
            if (modifier.Rotation is { } rotation)
            {
                if (modifier.UseEffectAnchorParent)
                    layer.Rotation = FollowedRotation * Facing(rotation);
                else
                    layer.LocalRotation = Euler.Rotation(rotation);
            }
            if (modifier.Scale is { } scale)
            {
                if (modifier.UseEffectAnchorParent)
                    CustomDebug.LogError("[ERROR] Use effect anchor parent for scale is not implemented");
                layer.LocalScale = scale;
            }
        }
    }

    /// <summary>
    /// Turns an effect's x axis, along which its pictures are drawn, towards its target while it stays face on: the look
    /// turns z onto the aim with y along the depth, and the offset brings x onto the aim and z back to the depth.
    /// </summary>
    internal static readonly LookAtConstrainWIP AimAcrossTheBoard = new()
    {
        LockZAxis = true,
        UpVector = -Vector3.UnitZ,
        RotationOffset = new(90, 0, 90),
    };

    /// <summary>How the node that the effect follows is turned; unturned for anchors alone or for nothing.</summary>
    private Quaternion FollowedRotation => animFXController.FollowedParent.Node?.Rotation ?? Quaternion.Identity;

    /// <summary>The turn that makes a layer's forward, into the screen, look along <paramref name="direction"/>.</summary>
    private static Quaternion Facing(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-10f)
            return Quaternion.Identity;
        var along = Vector3.Normalize(direction);
        var axis = Vector3.Cross(Vector3.UnitZ, along);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitZ, along), -1, 1));
        return axis.LengthSquared() < 1e-10f
            ? (angle > 1 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity)
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
    }
}
