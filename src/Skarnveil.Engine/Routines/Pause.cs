namespace Skarnveil.Engine.Routines;

/// <summary>What a routine waits for before its next step.</summary>
public readonly struct Pause
{
    private Pause(PauseKind kind, float length = 0, object? subject = null) =>
        (Kind, Length, Subject) = (kind, length, subject);

    public static Pause Frame => default;

    public static Pause EndOfFrame => new(PauseKind.EndOfFrame);

    internal PauseKind Kind { get; }

    internal float Length { get; }

    internal object? Subject { get; }

    public static Pause Seconds(float seconds) => new(PauseKind.Seconds, seconds);

    /// <summary>Seconds that the time scale does not touch.</summary>
    public static Pause RealSeconds(float seconds) => new(PauseKind.RealSeconds, seconds);

    /// <summary>Tested at once, and then once a frame.</summary>
    public static Pause Until(Func<bool> condition) => new(PauseKind.Condition, subject: condition);

    public static Pause For(Tween tween) => Until(() => tween.IsOver);

    public static Pause For(Routine routine) => Until(() => !routine.IsRunning);

    public static Pause For(Task task) => Until(() => task.IsCompleted);

    /// <summary>Runs further steps as a part of the same routine.</summary>
    public static Pause For(IEnumerable<Pause> steps) => new(PauseKind.Steps, subject: steps);
}

internal enum PauseKind
{
    Frame,
    EndOfFrame,
    Seconds,
    RealSeconds,
    Condition,
    Steps,
}
