namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// Moves a card's body. Clips that overlap add up, so none cuts another short, and the body is back at rest when the
/// last has ended.
/// </summary>
public sealed class Card3DAnimationController(BattleCardUI view) : Component
{
    private const float TimeToChargeAttack = 0.12f;

    private readonly List<(BodyClip Clip, double Start, bool IsInFront)> playing = [];
    private Vector2 lean;

    public bool IsPlaying => playing.Count > 0;

    /// <summary>Where the body leans to while its unit aims.</summary>
    public Vector2 Lean
    {
        get;
        set
        {
            field = value;
            Enabled = true;
        }
    }

    public static Card3DAnimationController Of(BattleCardUI view) =>
        view.Components.OfType<Card3DAnimationController>().FirstOrDefault()
        ?? view.AddComponent(new Card3DAnimationController(view));

    public void DoAnim(BodyClip clip, bool isInFront = false)
    {
        playing.Add((clip, Host.Clock.Time, isInFront));
        Enabled = true;
    }

    protected override void LateUpdate()
    {
        var now = Host.Clock.Time;
        playing.RemoveAll(motion => now >= motion.Start + motion.Clip.Length);
        lean =
            Vector2.Distance(lean, Lean) < 0.1f
                ? Lean
                : Vector2.Lerp(lean, Lean, Math.Min(1, Host.Clock.Delta / TimeToChargeAttack));
        var pose = playing.Aggregate(
            new BodyPose(lean, lean.X / 3),
            (sum, motion) => sum + motion.Clip.PoseAt((float)(now - motion.Start))
        );

        view.Body.LocalPosition = new Vector3(pose.Offset / Math.Max(view.Pose.Scale, 0.1f), 0);
        view.Body.LocalRotation = Euler.Rotation(0, 0, pose.Angle);
        view.Body.LocalScale = new Vector3(1 + pose.Growth);
        view.IsInFront = playing.Exists(motion => motion.IsInFront);
        Enabled = IsPlaying || lean != Lean;
    }
}
