namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// How far a unit's body is from its rest: a way across the board, a turn in degrees about its upright, a share of its
/// size, and a tilt in degrees about the board's two level axes (across it, then up it).
/// </summary>
public readonly record struct BodyPose(Vector2 Offset, float Angle = 0, float Growth = 0, Vector2 Tilt = default)
{
    public static BodyPose operator +(BodyPose left, BodyPose right) =>
        new(left.Offset + right.Offset, left.Angle + right.Angle, left.Growth + right.Growth, left.Tilt + right.Tilt);

    /// <summary>Scales each part by the part of the other.</summary>
    public static BodyPose operator *(BodyPose pose, BodyPose share) =>
        new(pose.Offset * share.Offset, pose.Angle * share.Angle, pose.Growth * share.Growth, pose.Tilt * share.Tilt);

    /// <summary>Tipped about the board's across axis first, then turned about its upright, then rolled about its depth.</summary>
    public Quaternion Rotation =>
        Quaternion.Concatenate(
            Quaternion.Concatenate(
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(Tilt.X)),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.DegreesToRadians(Angle))
            ),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(Tilt.Y))
        );
}

/// <summary>A motion of a unit's body, as a pose for each moment. It begins and ends at rest.</summary>
public sealed record BodyClip(float Length, Func<float, BodyPose> PoseAt);

/// <summary>The motions that units make.</summary>
public static class BodyClips
{
    /// <summary>How long after its start a lunge lands.</summary>
    public const float LungeImpact = 0.3f;

    private const float LungeLength = 0.68f;
    private const float PushBackDistance = 26;

    private static readonly Curve LungeReach = new(
        new(0, 0),
        new(0.19f, -0.13f),
        new(LungeImpact, 1, InSlope: 16),
        new(0.37f, 0.94f, OutSlope: -2),
        new(LungeLength, 0)
    );
    private static readonly Curve LungeLift = new(
        new(0, 0),
        new(0.19f, 1),
        new(LungeImpact, 0.4f),
        new(LungeLength, 0)
    );
    private static readonly Curve Recoil = new(
        new(0, 0, OutSlope: 30),
        new(0.07f, 1),
        new(0.26f, -0.15f),
        new(0.4f, 0)
    );

    public static BodyClip Swell { get; } =
        new(0.35f, time => new(default, Growth: 0.1f * MathF.Sin(time / 0.35f * MathF.PI)));

    /// <summary>Draws back, dashes all the way, and returns.</summary>
    public static BodyClip Lunge(Vector2 way) =>
        new(
            LungeLength,
            time =>
                new(
                    way * LungeReach.Evaluate(time),
                    Math.Clamp(-way.X / 30, -12, 12) * LungeLift.Evaluate(time),
                    0.14f * LungeLift.Evaluate(time)
                )
        );

    public static BodyClip PushBack(Vector2 direction, float factor) =>
        new(
            0.4f,
            time =>
                new(
                    direction * PushBackDistance * factor * Recoil.Evaluate(time),
                    -direction.X * 5 * factor * Recoil.Evaluate(time)
                )
        );

    /// <summary>The ways that a shattering body may fall as it becomes a remnant, each a tilt in degrees.</summary>
    public static IReadOnlyList<Vector2> RemnantFalls { get; } = [new(0, 0), new(16, 0), new(-16, 0), new(0, 14)];

    /// <summary>Sinks, shrinks and tips the way of its fall as the unit becomes a remnant.</summary>
    public static BodyClip ToRemnant(Vector2 fall) =>
        new(
            0.6f,
            time =>
            {
                var share = MathF.Sin(time / 0.6f * MathF.PI);
                return new(new Vector2(0, -18 * share), Growth: -0.3f * share, Tilt: fall * share);
            }
        );

    /// <summary>Rises up and swells a little as a remnant is raised again.</summary>
    public static BodyClip FromRemnant { get; } =
        new(
            0.55f,
            time =>
            {
                var share = MathF.Sin(time / 0.55f * MathF.PI);
                return new(new Vector2(0, 14 * share), Growth: 0.12f * share);
            }
        );

    public static BodyClip Shake(float strength, float length = 0.35f) =>
        new(
            length,
            time => new(new Vector2(MathF.Sin(time * 75), MathF.Sin(time * 53) * 0.6f) * strength * (1 - time / length))
        );
}
