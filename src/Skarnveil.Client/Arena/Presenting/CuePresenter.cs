namespace Skarnveil.Client.Arena.Presenting;

/// <summary>
/// The table from each kind of cue to what shows it. Several features may show one cue: they start together, and the
/// rules wait for the last. A presentation that fails or never ends is logged and let go.
/// </summary>
public sealed class CuePresenter : Component, IBattlePresenter
{
    /// <summary>In seconds of game time.</summary>
    public const float LongestCue = 12;

    private readonly Dictionary<Type, List<Presentation>> table = [];
    private readonly List<Performance> running = [];

    /// <summary>Raised with every cue, before its presentations start.</summary>
    public event Action<Cue>? Presenting;

    public bool IsPlaying =>
        running.Exists(static performance => performance is { IsAwaited: true, Routine.IsRunning: true });

    /// <summary>Shows a cue by a routine, which starts at once and is waited for if the cue is.</summary>
    public void On<T>(Func<T, IEnumerable<Pause>> show)
        where T : Cue => Register<T>(new(cue => show((T)cue), LongestCue));

    /// <summary>Answers a cue without holding the rules up.</summary>
    public void On<T>(Action<T> show)
        where T : Cue =>
        On<T>(cue =>
        {
            show(cue);
            return [];
        });

    /// <summary>Shows a cue by a routine that waits for the player, and so may take as long as it likes.</summary>
    public void OnUntilDismissed<T>(Func<T, IEnumerable<Pause>> show)
        where T : Cue => Register<T>(new(cue => show((T)cue), float.PositiveInfinity));

    public bool Presents(Type cueType) => table.ContainsKey(cueType);

    public void Play(Cue cue) => Start(cue, isAwaited: true);

    public void Show(Cue cue) => Start(cue, isAwaited: false);

    protected override void Update()
    {
        foreach (
            var overdue in running.FindAll(performance =>
                performance.Routine.IsRunning && Host.Clock.Time > performance.Deadline
            )
        )
        {
            CustomDebug.LogError($"The presentation of {overdue.Cue.GetType().Name} never ended.");
            overdue.Routine.Stop();
        }
        running.RemoveAll(static performance => !performance.Routine.IsRunning);
    }

    private static IEnumerable<Pause> Perform(Presentation presentation, Cue cue)
    {
        yield return Pause.For(presentation.Show(cue));
    }

    private void Register<T>(Presentation presentation) =>
        table[typeof(T)] = [.. table.GetValueOrDefault(typeof(T), []), presentation];

    private void Start(Cue cue, bool isAwaited)
    {
        Presenting?.Invoke(cue);
        foreach (var presentation in table.GetValueOrDefault(cue.GetType(), []))
            running.Add(
                new(cue, StartRoutine(Perform(presentation, cue)), isAwaited, Host.Clock.Time + presentation.TimeLimit)
            );
    }

    private sealed record Presentation(Func<Cue, IEnumerable<Pause>> Show, float TimeLimit);

    private sealed record Performance(Cue Cue, Routine Routine, bool IsAwaited, double Deadline);
}
