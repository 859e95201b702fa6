namespace Skarnveil.Engine.Scene;

/// <summary>
/// The life that nodes and components share: created at the first activation, enabled, started before its first update,
/// updated, disabled, and destroyed at the end of a frame.
/// </summary>
public abstract class SceneObject
{
    private Action? endOfLife;
    private bool isCreated;

    private protected SceneObject() => Host = GameHost.Current;

    public GameHost Host { get; }

    /// <summary>False from the call of <see cref="Destroy"/> on: what a late callback asks before it touches anything.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>It is enabled, under active nodes, in the host's tree.</summary>
    public bool IsRunning { get; private set; }

    internal bool HasStarted { get; set; }

    /// <summary>Its routines may go on.</summary>
    internal abstract bool IsInActiveTree { get; }

    private protected abstract bool ShouldRun { get; }

    /// <summary>Takes it out of the tree at the end of this frame.</summary>
    public void Destroy()
    {
        if (!IsAlive)
            return;
        MarkDead();
        Host.Lifecycle.DestroyLater(this);
    }

    /// <summary>Runs the first step now, and the others as their pauses end, for as long as this object is active.</summary>
    public Routine StartRoutine(IEnumerable<Pause> steps) => Host.Routines.Start(this, steps);

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Ties a clean-up, such as the removal of a listener, to the end of this object's life.</summary>
    public void WhenDestroyed(Action cleanUp) => endOfLife += cleanUp;

    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    protected internal virtual void OnStarted() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }

    internal virtual void MarkDead() => IsAlive = false;

    /// <summary>Sends the notices that a change of activity calls for.</summary>
    internal virtual void Refresh()
    {
        if (!isCreated && IsAlive && IsInActiveTree)
        {
            isCreated = true;
            Guarded.Run(this, static self => self.OnCreated());
        }
        var run = ShouldRun && (IsAlive || IsRunning);
        if (run != IsRunning)
            SetRunning(run);
    }

    internal virtual void FinishDestruction()
    {
        if (IsRunning)
            SetRunning(false);
        if (isCreated)
            Guarded.Run(this, static self => self.OnDestroyed());
        isCreated = false;
        Guarded.Run(endOfLife, static cleanUp => cleanUp?.Invoke());
        endOfLife = null;
    }

    private void SetRunning(bool run)
    {
        IsRunning = run;
        if (run)
        {
            Host.Lifecycle.Enlist(this);
            Guarded.Run(this, static self => self.OnEnabled());
        }
        else
            Guarded.Run(this, static self => self.OnDisabled());
    }
}
