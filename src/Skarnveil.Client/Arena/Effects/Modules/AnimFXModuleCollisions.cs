/*
 * Lets the particles of an effect strike planes of the board. As the effect starts, each entry's
 * choice of plane is turned by ColliderOf into one of the board's colliders, from the side of the
 * acting card and the kind of target. That collider's plane is then added to each emitter that the
 * entry names, and those that ask for it are registered to be heard when a particle strikes. The
 * colliders belong to the arena's effects, not to this module, and the generic target among them
 * is moved to suit the effect that is starting.
 */
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Engine.Particles;
using static Skarnveil.Client.Arena.Effects.Modules.BattleParticleColliderManager;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>Gives the particles of its layers a plane of the board to strike, chosen from the side of the acting card.</summary>
public sealed class AnimFXModuleCollisions(AnimFXModuleCollisions.Info info) : AnimFXModuleBase
{
    public enum CollisionPlane
    {
        Floor = 0,
        Opponent = 5,
        OpponentForceInFrontOfWarlord = 10,
        /// <summary>
        /// Differs from the choice above only when the enemy acts: the plane is then
        /// PlayerWarlordFromCamera in place of PlayerWarlord.
        /// </summary>
        OpponentForceInFrontOfWarlordFromCamera = 12,
        MySelf = 15,
        MySelfForceInFrontOfWarlord = 20,
        /// <summary>
        /// Uses a plane set on the target itself when it is on the acting side, and the opposing
        /// side's plane otherwise.
        /// </summary>
        DynamicTarget = 25,
    }

    /// <summary>The layers whose particles strike <paramref name="CollisionPlane"/>.</summary>
    public sealed record CollisionAndParticles(
        CollisionPlane CollisionPlane,
        IReadOnlyList<ParticleCollisionDefinition> ParticleSystemsDefinition
    );

    /// <param name="CollisionEvent">Heard as a particle strikes, when the layer receives the collision message.</param>
    public sealed record ParticleCollisionDefinition(int Layer, bool ReceiveCollisionMessage, string? CollisionEvent);

    public sealed record Info(IReadOnlyList<CollisionAndParticles> CollisionAndParticles) : AnimFXModuleInfo
    {
        public override AnimFXModuleBase Create() => new AnimFXModuleCollisions(this);
    }

    public override void Initialize(AnimFXController controller)
    {
        // Must come first, as Arena is reached through the controller that the base stores.
        base.Initialize(controller);
        var colliders = Arena.Effects.Colliders;
        foreach (var entry in info.CollisionAndParticles)
        {
            var collider = ColliderOf(entry.CollisionPlane, controller.ActingCard, controller.TargetCard);
            // The generic target has no fixed place, so it is set from this effect's cards before
            // its plane is looked up below.
            if (collider == BattleCollider.GenericTarget)
                colliders.GenericTarget = FacingActing(controller);
            // A collider without a plane drops the whole entry, and the others still go on.
            if (colliders.GetColliderTransform(collider) is not { } plane)
                continue;
            foreach (var definition in entry.ParticleSystemsDefinition)
            {
                // An index that leads to no emitter is logged and passed over, so one wrong layer
                // does not cost the rest their planes.
                if (controller.LayerAt(definition.Layer) is not ParticleEmitter emitter)
                {
                    CustomDebug.LogError("[ERROR] particle system not assigned to particle VFX");
                    continue;
                }
                // Planes add up: a layer named in two entries can strike both.
                emitter.Planes.Add(plane);
                if (definition.ReceiveCollisionMessage)
                    AnimFXParticleCollisionNotifier.Of(emitter, controller.Hear).Register(definition);
            }
        }
    }

    /// <summary>Which plane of the board a choice names, for the acting card's side and the target's kind.</summary>
    public static BattleCollider ColliderOf(CollisionPlane plane, CardScript? acting, CardScript? target)
    {
        // With no target this is false, so the planes of the units' rows are used, not those of
        // the warlords.
        var atWarlord = target?.IsWarlordEquivalent() == true;
        var (enemy, player) = atWarlord
            ? (BattleCollider.EnemyWarlord, BattleCollider.PlayerWarlord)
            : (BattleCollider.Enemy, BattleCollider.Player);
        // An effect without an acting card is treated as the player's.
        var isPlayers = acting?.IsPlayer ?? true;
        // MySelf and Opponent mirror each other by side: when the enemy acts on a warlord,
        // Opponent gives PlayerWarlord and MySelf gives EnemyWarlord. For DynamicTarget, a missing
        // target counts as not the player's, so it gives the enemy plane when the player acts and
        // GenericTarget when the enemy does.
        return (plane, isPlayers) switch
        {
            (CollisionPlane.Floor, _) => BattleCollider.Floor,
            (CollisionPlane.Opponent, true) => enemy,
            (CollisionPlane.Opponent, false) => player,
            (CollisionPlane.OpponentForceInFrontOfWarlord, true) => BattleCollider.EnemyWarlord,
            (CollisionPlane.OpponentForceInFrontOfWarlord, false) => BattleCollider.PlayerWarlord,
            (CollisionPlane.OpponentForceInFrontOfWarlordFromCamera, true) => BattleCollider.EnemyWarlord,
            (CollisionPlane.OpponentForceInFrontOfWarlordFromCamera, false) => BattleCollider.PlayerWarlordFromCamera,
            (CollisionPlane.MySelf, true) => player,
            (CollisionPlane.MySelf, false) => enemy,
            (CollisionPlane.MySelfForceInFrontOfWarlord, true) => BattleCollider.PlayerWarlord,
            (CollisionPlane.MySelfForceInFrontOfWarlord, false) => BattleCollider.EnemyWarlord,
            (CollisionPlane.DynamicTarget, true) => target?.IsPlayer == true ? BattleCollider.GenericTarget : enemy,
            (CollisionPlane.DynamicTarget, false) => target?.IsPlayer == true ? player : BattleCollider.GenericTarget,
            _ => BattleCollider.Floor,
        };
    }

    /// <summary>On the target, facing the acting card; facing nowhere when the two stand in one place.</summary>
    private ParticlePlane FacingActing(AnimFXController controller)
    {
        var (acting, target) = (Place(controller.ActingCard), Place(controller.TargetCard));
        var towards = acting - target;
        // Normalising a vector of no length would divide by zero and give NaN, so cards closer
        // than 1e-5 get a zero normal.
        return new(target, towards.Length() < 1e-5f ? Vector3.Zero : Vector3.Normalize(towards));
    }

    /// <summary>
    /// Cards lie at depth 0, and a missing card stands at the origin.
    /// </summary>
    private Vector3 Place(CardScript? card) => card is null ? Vector3.Zero : new(Arena.Cards.PositionOf(card), 0);
}
