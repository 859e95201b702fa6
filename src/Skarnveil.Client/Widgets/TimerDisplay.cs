using Skarnveil.Core.Time;

namespace Skarnveil.Client.Widgets;

/// <summary>Counts down to a server time in a label, once a second, and says once when the time has run out.</summary>
public sealed class TimerDisplay(Label timer, Label? timerTextDescription = null) : Component
{
    private static readonly TimeSpan LastMinutes = TimeSpan.FromMinutes(5);

    private DateTime? target;
    private bool hasRunOutOfTime;
    private double nextRefresh;

    public event Action? OnRunOutOfTime;

    /// <summary>The term of a text round the time: the time replaces its "{0}", or else follows it.</summary>
    public string? ExtraText { get; init; }

    /// <summary>The term of what is shown in place of the last five minutes; none to count them down too.</summary>
    public string? LastMinutesText { get; init; } = "MainMenu/LastMinutes";

    private Localisation Texts => Host.Scope.Get<Localisation>();

    /// <summary>A deadline that has passed raises the event at once. Each deadline raises it once.</summary>
    public void Initialize(DateTime deadline, string timerDescription = "") =>
        Start(deadline, timerDescription, hasRunOut: false);

    /// <summary>A deadline that has passed raises no event.</summary>
    public void Initialize(long deadline, string timerDescription = "") =>
        Start(
            EpochTime.MillisSinceEpochToDateTime(deadline),
            timerDescription,
            hasRunOut: deadline <= TimeHelper.ServerTime
        );

    private void Start(DateTime deadline, string timerDescription, bool hasRunOut)
    {
        (target, hasRunOutOfTime) = (deadline, hasRunOut);
        SetTimerDescriptionText(timerDescription);
        UpdateTimer();
    }

    public void SetTimerDescriptionText(string timerDescription)
    {
        timerTextDescription?.Active = timerDescription.Length > 0;
        timerTextDescription?.Text = timerDescription;
    }

    public void UpdateTimer()
    {
        if (target - TimeHelper.ServerDateTime is not { } remaining)
            return;
        timer.Active = remaining > TimeSpan.Zero;
        timer.Text = timer.Active ? Describe(remaining) : "";
        if (timer.Active || hasRunOutOfTime)
            return;
        hasRunOutOfTime = true;
        OnRunOutOfTime?.Invoke();
    }

    protected override void Update()
    {
        if (Host.Clock.RealTime < nextRefresh)
            return;
        nextRefresh = Math.Floor(Host.Clock.RealTime) + 1;
        UpdateTimer();
    }

    private string Describe(TimeSpan remaining)
    {
        if (LastMinutesText is not null && remaining < LastMinutes)
            return Texts.Get(LastMinutesText);
        var (frame, time) = (
            ExtraText is null ? "" : Texts.Get(ExtraText),
            Texts.GetTimeString(remaining, eventTimer: true)
        );
        return frame.Contains("{0}") ? frame.Replace("{0}", time) : frame + time;
    }
}
