namespace Skarnveil.Client.Arena.Effects.Motion;

/// <summary>
/// Lets a flying unit land and take off again. A unit that flies is in the air unless a motion has set it down, and how
/// high it hovers is <see cref="Lift"/> times its hover.
/// </summary>
public sealed class FlyingCardController(Func<bool> isFlyer) : Component
{
    private bool isUp = true;
    private float from = 1;
    private float length;
    private double start;
    private bool isMoving;

    /// <summary>Raised with true when a take-off has ended and with false when a landing has ended.</summary>
    public event Action<bool>? OnFlyingToggleFinish;

    /// <summary>From 0 on the ground to 1 in the air.</summary>
    public float Lift
    {
        get
        {
            var to = isUp ? 1 : 0;
            var share = length <= 0 ? 1 : Math.Clamp((float)((Host.Clock.Time - start) / length), 0, 1);
            return float.Lerp(from, to, share);
        }
    }

    /// <summary>Landing, taking off or in the air.</summary>
    public bool IsFlying() => isFlyer() && (isUp || Lift > 0);

    /// <summary>A request for the state that the unit is in or heading to is ignored.</summary>
    public void Toggle(bool option, float time)
    {
        if (time < 0)
        {
            CustomDebug.LogWarning($"A unit cannot take {time} s to land or take off.");
            time = 0;
        }
        if (option == isUp)
            return;
        from = Lift;
        (isUp, length, start, isMoving) = (option, time, Host.Clock.Time, true);
        Enabled = true;
    }

    protected override void Update()
    {
        if (!isMoving || Host.Clock.Time < start + length)
            return;
        (isMoving, Enabled) = (false, false);
        OnFlyingToggleFinish?.Invoke(isUp);
    }
}
