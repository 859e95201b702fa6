/*
 * Drives an iterator of pauses across frames, with nested steps on a stack whose top is the
 * innermost. Begin takes the first step at once, and later calls to Resume go on once the current
 * pause is over. Both go through Run, which catches a failing step and disposes what is left on
 * the stack when the routine has ended.
 */
namespace Skarnveil.Engine.Routines;

/// <summary>Steps that run across frames.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator<Pause>> stack = new();
    private readonly GameClock clock;
    private readonly Action<Exception>? onFailure;
    private Pause pause;
    private long pausedInFrame;
    private double dueTime;
    private bool isStepping;

    internal Routine(SceneObject owner, IEnumerable<Pause> steps, GameClock clock, Action<Exception>? onFailure)
    {
        Owner = owner;
        this.clock = clock;
        this.onFailure = onFailure;
        stack.Push(steps.GetEnumerator());
    }

    public bool IsRunning { get; private set; } = true;

    internal SceneObject Owner { get; }

    /// <summary>The steps that it is in, by the code that they were written in, and what they wait for.</summary>
    internal string Describe() =>
        $"{Waking.NameOf(stack.TryPeek(out var steps) ? steps.GetType() : null)} waiting for {pause.Kind}";

    /// <summary>Ends the routine where it stands; its <c>finally</c> blocks run.</summary>
    public void Stop()
    {
        IsRunning = false;
        // An iterator cannot be disposed while its own code runs, so a routine that stops itself
        // only clears the flag here; Run calls Stop again after the step.
        while (!isStepping && stack.TryPop(out var steps))
            Guarded.Run(steps, static steps => steps.Dispose());
    }

    internal void Begin() => Run(atFrameEnd: false, isFirstStep: true);

    /// <summary>Whether it went on past its pause, or ended.</summary>
    internal bool Resume(bool atFrameEnd)
    {
        if (!Owner.IsAlive || !Owner.IsInActiveTree)
        {
            Stop();
            return true;
        }
        return IsRunning && atFrameEnd == (pause.Kind == PauseKind.EndOfFrame) && Run(atFrameEnd, isFirstStep: false);
    }

    private bool Run(bool atFrameEnd, bool isFirstStep)
    {
        isStepping = true;
        var stepped = false;
        try
        {
            // The end of a frame skips IsDue, so an EndOfFrame pause taken earlier in a frame can
            // end with that same frame.
            if (isFirstStep || atFrameEnd || IsDue())
            {
                stepped = true;
                Step();
            }
        }
        catch (Exception failure)
        {
            IsRunning = false;
            if (onFailure is null)
                CustomDebug.LogError($"A routine of {Owner.GetType().Name} failed: {failure}");
            else
                onFailure(failure);
        }
        isStepping = false;
        if (!IsRunning)
            Stop();
        return stepped;
    }

    /// <summary>
    /// A pause taken in frame 7 ends in frame 8 at the earliest, even Seconds(0).
    /// </summary>
    private bool IsDue() =>
        clock.Frame > pausedInFrame
        && pause.Kind switch
        {
            PauseKind.Seconds => clock.Time >= dueTime,
            PauseKind.RealSeconds => clock.RealTime >= dueTime,
            PauseKind.Condition => ((Func<bool>)pause.Subject!)(),
            _ => true,
        };

    /// <summary>
    /// Passes through finished steps, nested steps and conditions that already hold without
    /// waiting, until a pause must be waited for or the stack is empty.
    /// </summary>
    private void Step()
    {
        while (IsRunning && stack.TryPeek(out var steps))
        {
            if (!steps.MoveNext())
                stack.Pop();
            else if (steps.Current.Subject is IEnumerable<Pause> inner)
                stack.Push(inner.GetEnumerator());
            else if (steps.Current.Subject is not Func<bool> condition || !condition())
            {
                pause = steps.Current;
                pausedInFrame = clock.Frame;
                dueTime = pause.Length + (pause.Kind == PauseKind.Seconds ? clock.Time : clock.RealTime);
                return;
            }
        }
        IsRunning = false;
    }
}
