namespace Skarnveil.Client.Widgets.Effects;

/// <summary>Moves and scales a node that no layout places, and brings it back to where it first stood.</summary>
public sealed class UITransformTweenController(float animTime = 1) : Component
{
    private const float NearEnough = 0.001f;

    private (Vector2 Position, Vector3 Scale)? home;
    private Tween? move;
    private Tween? resize;

    public Vector2? TargetPosition { get; init; }

    public Vector3? TargetScale { get; init; }

    public bool PlayOnEnable { get; init; }

    private (Vector2 Position, Vector3 Scale) Pose => (Node.LocalPosition.AsVector2(), Node.LocalScale);

    /// <summary>Where it stands now is where it comes back to.</summary>
    public void Initialize() => home = Pose;

    public void DoDefaultAnim() => DoAnim(TargetPosition, TargetScale, animTime);

    /// <summary>What is left out stays as it is.</summary>
    public void DoAnim(Vector2? position, Vector3? scale, float time)
    {
        home ??= Pose;
        if (position is { } place)
        {
            move?.Kill();
            move =
                Vector2.DistanceSquared(place, Pose.Position) < NearEnough
                    ? null
                    : Node.MoveTo(new Vector3(place, Node.LocalPosition.Z), time);
        }
        if (scale is { } size)
        {
            resize?.Kill();
            resize = Vector3.DistanceSquared(size, Pose.Scale) < NearEnough ? null : Node.ScaleTo(size, time);
        }
    }

    protected override void OnEnabled()
    {
        if (PlayOnEnable)
            DoDefaultAnim();
    }
}
