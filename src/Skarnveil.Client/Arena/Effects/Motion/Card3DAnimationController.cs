namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// Moves a card's body. Clips that overlap add up, so none cuts another short, and the body is back at rest when the
/// last has ended. A flying unit lands before a clip that needs the ground and takes off again once the last such clip
/// has ended.
/// </summary>
public sealed class Card3DAnimationController(BattleCardUI view) : Component
{
    /// <summary>How long a unit takes to land before a clip, and to take off after it.</summary>
    public const float ToggleOffFlyingTime = 0.15f;

    /// <summary>How long a unit takes to take off when nothing waits for it.</summary>
    public const float ToggleOnFlyingTime = 0.45f;

    private const float TimeToChargeAttack = 0.12f;

    private readonly List<Motion> motions = [];
    private Vector2 lean;
    private bool unitWasFlying;

    public bool IsPlaying => motions.Count > 0;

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

    private FlyingCardController Flight => view.Flight;

    /// <summary>A clip ends a frame after its length, so that its last pose is drawn before it is let go.</summary>
    public static float EndOf(BodyClip clip, Screen screen) => clip.Length + 1f / Math.Max(1, screen.TargetFrameRate);

    public static Card3DAnimationController Of(BattleCardUI view) =>
        view.Components.OfType<Card3DAnimationController>().FirstOrDefault()
        ?? view.AddComponent(new Card3DAnimationController(view));

    /// <summary>
    /// With <paramref name="disableFlying"/> a flying unit lands first, and <paramref name="onAnimationEnd"/> comes once
    /// it is back in the air.
    /// </summary>
    public void DoAnim(BodyClip clip, bool disableFlying = false, Action? onAnimationEnd = null, bool isInFront = false)
    {
        var grounds = disableFlying && (unitWasFlying || Flight.IsFlying());
        motions.Add(new(clip, grounds, onAnimationEnd, isInFront) { Start = grounds ? null : Host.Clock.Time });
        if (grounds)
        {
            unitWasFlying = true;
            Flight.Toggle(false, ToggleOffFlyingTime);
        }
        Enabled = true;
    }

    protected override void LateUpdate()
    {
        var now = Host.Clock.Time;
        var isLanded = !Flight.IsFlying();
        foreach (var motion in motions)
        {
            if (motion.Start is null && isLanded)
                motion.Start = now;
            motion.HasEnded = now >= motion.Start + EndOf(motion.Clip, Host.Screen);
        }
        if (unitWasFlying && motions.TrueForAll(motion => !motion.Grounds || motion.HasEnded))
            TakeOff();
        EndMotions(motion => motion.HasEnded && !(motion.Grounds && unitWasFlying));
        Pose(now);
        Enabled = IsPlaying || lean != Lean;
    }

    /// <summary>The clips that waited for the ground end as the unit is back in the air.</summary>
    private void TakeOff()
    {
        Flight.Toggle(true, ToggleOffFlyingTime);
        if (Flight.Lift < 1)
            return;
        unitWasFlying = false;
        Flight.Toggle(true, ToggleOnFlyingTime);
    }

    private void EndMotions(Predicate<Motion> isOver)
    {
        var ended = motions.FindAll(isOver);
        motions.RemoveAll(isOver);
        foreach (var motion in ended)
            motion.OnEnd?.Invoke();
    }

    private void Pose(double now)
    {
        lean =
            Vector2.Distance(lean, Lean) < 0.1f
                ? Lean
                : Vector2.Lerp(lean, Lean, Math.Min(1, Host.Clock.Delta / TimeToChargeAttack));
        var pose = motions
            .Where(motion => motion is { Start: not null, HasEnded: false })
            .Aggregate(
                new BodyPose(lean, lean.X / 3),
                (sum, motion) => sum + motion.Clip.PoseAt((float)(now - motion.Start!.Value))
            );

        view.Body.LocalPosition = new Vector3(pose.Offset / Math.Max(view.Pose.Scale, 0.1f), 0);
        view.Body.LocalRotation = pose.Rotation;
        view.Body.LocalScale = new Vector3(1 + pose.Growth);
        view.IsInFront = motions.Exists(motion => motion.IsInFront);
        view.PlaceShadow();
    }

    private sealed class Motion(BodyClip clip, bool grounds, Action? onEnd, bool isInFront)
    {
        public BodyClip Clip => clip;
        public bool Grounds => grounds;
        public Action? OnEnd => onEnd;
        public bool IsInFront => isInFront;

        /// <summary>None while it waits for its unit to land.</summary>
        public double? Start { get; set; }

        public bool HasEnded { get; set; }
    }
}
