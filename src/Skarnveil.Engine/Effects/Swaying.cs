using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Effects;

/// <summary>
/// Swings a hanging thing in gusts, by up to <paramref name="windAmplitude"/> degrees about each axis, at the rate of
/// ambient motion.
/// </summary>
public sealed class LampsWindEffect(Vector3 windAmplitude, Vector3 windDirection) : Component
{
    private Quaternion originalRotation;
    private Vector3 positionOffset;

    /// <summary>From 0, an even swing, to 1, nothing but gusts.</summary>
    public float NoiseBlend { get; init; } = 1;
    public float MovementSpeed { get; init; } = 2;

    protected internal override void OnStarted() =>
        (originalRotation, positionOffset) = (Node.LocalRotation, Node.Position);

    protected internal override void Update()
    {
        if (!Host.Clock.IsAmbientStep)
            return;
        var time = (float)Host.Clock.AmbientTime;
        var gust = 0.6f * MathF.Sin(0.83f * time) + 0.4f * MathF.Sin(2.11f * time + 1);
        var angles =
            windAmplitude * Vector3.Cos(windDirection * time + positionOffset) * float.Lerp(1, gust, NoiseBlend);
        Node.LocalRotation = Quaternion.Slerp(
            Node.LocalRotation,
            originalRotation * Euler.Rotation(angles),
            Math.Min(Host.Clock.AmbientDelta * MovementSpeed, 1)
        );
    }
}

/// <summary>
/// Bobs its node by a share of its height above its parent, and rocks it about an axis that wanders, at the rate of
/// ambient motion.
/// </summary>
public sealed class BuoyancyEffect : Component
{
    private const float TimeToChangeRotationAxis = 5;
    private const float RotationAxisTime = 2;

    private Vector3 rotationVector = Vector3.UnitY;
    private Vector3 position;
    private Quaternion rotation;
    private float offsetTime;

    public float AmplitudeMovement { get; init; } = 0.175f;
    public float FrequencyMovement { get; init; } = 2.5f;

    /// <summary>In degrees.</summary>
    public float AmplitudeRotation { get; init; } = 0.175f;
    public float FrequencyRotation { get; init; } = 2.5f;
    public bool DesyncMovement { get; init; }

    private IRandomSource Random => Host.Scope.Get<VisualRandom>();

    protected internal override void OnStarted()
    {
        (position, rotation) = (Node.LocalPosition, Node.LocalRotation);
        offsetTime = DesyncMovement ? Random.Range(0f, 100) : 0;
        ChangeAxis();
    }

    protected internal override void Update()
    {
        if (!Host.Clock.IsAmbientStep)
            return;
        var time = (float)Host.Clock.AmbientTime + offsetTime;
        Node.LocalPosition = position with
        {
            Y = position.Y * (1 + AmplitudeMovement * MathF.Sin(time * FrequencyMovement)),
        };
        Node.LocalRotation =
            rotation * Euler.Rotation(rotationVector * AmplitudeRotation * MathF.Sin(time * FrequencyRotation));
    }

    private void ChangeAxis()
    {
        var axis = new Vector3(Random.Range(-1f, 1), Random.Range(-1f, 1), Random.Range(-1f, 1));
        // The axis is read only at the ambient steps.
        this.TweenTo(() => rotationVector, value => rotationVector = value, axis, RotationAxisTime).InAmbientTime();
        this.Delay(TimeToChangeRotationAxis, ChangeAxis);
    }
}

/// <summary>Keeps its node facing the camera, at a size that a curve gives between two distances from it.</summary>
public sealed class BillBoard(Curve scaleByCameraDistance, float minDistance, float maxDistance) : Component
{
    private Vector3 originalScale;

    protected internal override void OnStarted() => originalScale = Node.LocalScale;

    protected internal override void LateUpdate()
    {
        var camera = Node.ViewingCamera;
        var distance = Vector3.Dot(Node.Position - camera.Position, camera.Forward);
        var share = minDistance == maxDistance ? 0 : (distance - minDistance) / (maxDistance - minDistance);
        Node.Rotation = camera.Rotation;
        Node.LocalScale = originalScale * scaleByCameraDistance.Evaluate(Math.Clamp(share, 0, 1));
    }
}
