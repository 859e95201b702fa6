using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Engine.Particles;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>Draws the particles of one layer into the energy holder of the acting card's side.</summary>
public sealed class AnimFxModuleMoveParticlesToTarget(AnimFxModuleMoveParticlesToTarget.Info info) : AnimFXModuleBase
{
    /// <param name="Layer">The index of the layer whose particles it steers.</param>
    public sealed record Info(int Layer) : AnimFXModuleInfo
    {
        public float Delay { get; init; }
        public float AttractSpeed { get; init; } = 2;

        /// <summary>Scales the pull by the particle's age, from 0 to 1.</summary>
        public Curve AttractSpeedByLifetime { get; init; } = Curve.Constant(1);

        /// <summary>Each particle reaches the holder exactly as its life ends, however it was sent out.</summary>
        public bool GuaranteeFinalPosition { get; init; }

        public override AnimFXModuleBase Create() => new AnimFxModuleMoveParticlesToTarget(this);
    }

    /// <summary>Made once, so that steering allocates nothing from frame to frame.</summary>
    private Func<Vector3, float, Vector3>? steer;
    private ParticleEmitter? particleSystems;
    private Vector3 originalPosition;
    private Vector3 targetPosition;
    private float curretTime;

    /// <summary>Where a particle is steered to in the space that it moves in, and where it started, this frame.</summary>
    private (Vector3 To, Vector3 From, float Pull) frame;

    /// <summary>Where the particles are steered to, on the board.</summary>
    public Vector3 TargetPosition => targetPosition;

    public override void Initialize(AnimFXController controller)
    {
        base.Initialize(controller);
        particleSystems = controller.LayerAt(info.Layer) as ParticleEmitter;
        if (particleSystems is null || controller.ActingCard is not { } acting)
        {
            Enabled = false;
            return;
        }
        originalPosition = particleSystems.Position;
        var holder = (acting.IsPlayer ? Arena.Hud.PlayerEnergy : Arena.Hud.EnemyEnergy).Gatherer.SignPosition;
        targetPosition = Arena.BoardCamera.ConvertPositionAndScaleUIToBoard(new Vector3(holder, 0), 0).Position;
    }

    protected override void LateUpdate()
    {
        if (particleSystems is not { IsAlive: true } emitter)
            return;
        if (curretTime < info.Delay)
        {
            curretTime += Host.Clock.Delta;
            return;
        }
        var toLocal =
            emitter.LeavesTrail || !Matrix4x4.Invert(emitter.WorldMatrix, out var inverse)
                ? Matrix4x4.Identity
                : inverse;
        frame = (
            Vector3.Transform(targetPosition, toLocal),
            Vector3.Transform(originalPosition, toLocal),
            info.AttractSpeed * Host.Clock.Delta
        );
        emitter.MoveParticles(steer ??= Steer);
    }

    private Vector3 Steer(Vector3 position, float age) =>
        info.GuaranteeFinalPosition
            ? Vector3.Lerp(frame.From, frame.To, Math.Clamp(age, 0, 1))
            : Vector3.Lerp(
                position,
                frame.To,
                Math.Clamp(frame.Pull * info.AttractSpeedByLifetime.Evaluate(age), 0, 1)
            );
}
