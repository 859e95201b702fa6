namespace Skarnveil.Engine.Routines;

/// <summary>Resumes a client's routines, in the order in which they were started.</summary>
internal sealed class RoutineRunner(GameClock clock)
{
    private readonly List<Routine> routines = [];

    public Routine Start(SceneObject owner, IEnumerable<Pause> steps, Action<Exception>? onFailure = null)
    {
        var routine = new Routine(owner, steps, clock, onFailure);
        routines.Add(routine);
        routine.Begin();
        return routine;
    }

    public void StopAll(SceneObject owner)
    {
        foreach (var routine in routines.FindAll(routine => routine.Owner == owner))
            routine.Stop();
    }

    /// <summary>The first routine that went on past a pause, if any did.</summary>
    public Routine? Resume(bool atFrameEnd)
    {
        Routine? first = null;
        for (int i = 0, count = routines.Count; i < count; i++)
        {
            if (routines[i].Resume(atFrameEnd))
                first ??= routines[i];
        }
        routines.RemoveAll(static routine => !routine.IsRunning);
        return first;
    }
}
