namespace Skarnveil.Engine.Tweens;

/// <summary>A change over time. It starts in the frame in which it is made, and dies with its target.</summary>
public abstract class Tween
{
    public const int Forever = -1;

    private Action? completed;
    private float delay;
    private int loops = 1;
    private int finishedLoops;
    private bool yoyo;
    private float elapsed;

    private protected Tween(SceneObject target)
    {
        Target = target;
        target.Host.Tweens.Add(this);
    }

    /// <summary>It has ended or was killed.</summary>
    public bool IsOver { get; private set; }

    /// <summary>The delay and all loops.</summary>
    public float TotalDuration => loops == Forever ? float.PositiveInfinity : delay + Duration * loops;

    internal SceneObject Target { get; }

    /// <summary>A sequence has taken it over.</summary>
    internal bool IsNested { get; set; }

    private protected Easing Easing { get; private set; } = Ease.OutQuad;

    private protected abstract float Duration { get; }

    private TweenTime Time { get; set; }

    /// <summary>Whether it moves something in the frames between the steps of the scene's ambient motion.</summary>
    internal bool MovesEveryFrame => Time != TweenTime.Ambient && !MovesNothing;

    /// <summary>It only waits to call back.</summary>
    internal bool MovesNothing { get; set; }

    private enum TweenTime
    {
        Game,
        Real,
        Ambient,
    }

    public Tween WithEase(Easing ease)
    {
        Easing = ease;
        return this;
    }

    public Tween After(float seconds)
    {
        delay = seconds;
        return this;
    }

    /// <summary>With <paramref name="backAndForth"/>, every second loop runs backwards.</summary>
    public Tween Loop(int times = Forever, bool backAndForth = false)
    {
        (loops, yoyo) = (times, backAndForth);
        return this;
    }

    /// <summary>Lets it ignore the time scale.</summary>
    public Tween InRealTime()
    {
        Time = TweenTime.Real;
        return this;
    }

    /// <summary>Lets it move only in the frames in which the scene's ambient motion steps, for what only sets the scene.</summary>
    public Tween InAmbientTime()
    {
        Time = TweenTime.Ambient;
        return this;
    }

    /// <summary>Calls back at the end; not when it is killed.</summary>
    public Tween Then(Action callback)
    {
        completed += callback;
        return this;
    }

    public void Kill() => IsOver = true;

    /// <summary>Jumps to the end. One that loops for ever has none, and is killed.</summary>
    public void Complete()
    {
        if (loops != Forever)
            Seek(TotalDuration);
        Kill();
    }

    internal void Advance(GameClock clock) =>
        Seek(
            elapsed
                + Time switch
                {
                    TweenTime.Real => clock.RealDelta,
                    TweenTime.Ambient => clock.AmbientDelta,
                    _ => clock.Delta,
                }
        );

    internal void Seek(float time)
    {
        if (!Target.IsAlive)
            Kill();
        elapsed = time;
        if (IsOver || time < delay)
            return;

        var hasEnded = time >= TotalDuration;
        var loop =
            hasEnded ? loops - 1
            : Duration > 0 ? (int)((time - delay) / Duration)
            : 0;
        if (loop > finishedLoops && !yoyo)
        {
            Apply(Duration);
            Rewind();
        }
        finishedLoops = loop;
        var within = hasEnded ? Duration : time - delay - loop * Duration;
        Apply(yoyo && loop % 2 == 1 ? Duration - within : within);
        if (!hasEnded || IsOver)
            return;
        IsOver = true;
        completed?.Invoke();
    }

    /// <summary>Makes it ready to run again in the next loop of its sequence.</summary>
    internal void Restart()
    {
        (IsOver, finishedLoops) = (false, 0);
        Rewind();
    }

    private protected abstract void Apply(float time);

    private protected virtual void Rewind() { }
}
