using Skarnveil.Core.Time;

namespace Skarnveil.Client.LiveOps.Drafts.Screens;

/// <summary>A draft's countdown to its end, shown only in its last days; a permanent draft shows none.</summary>
public sealed class DraftEventTimer : LinearLayout
{
    private readonly TimerDisplay timer;
    private Action? onRunOut;

    public DraftEventTimer()
        : base(Axis.Horizontal)
    {
        (Spacing, Padding) = (Theme.SmallGap, new Insets(14, 6));
        this.On(Theme.Well);
        Add(Icon("TimerSand", 24, Theme.Gold));
        var description = Add(Literal(style: Theme.SmallText));
        timer = AddComponent(new TimerDisplay(Add(Literal(style: Theme.SmallText).Coloured(Theme.Gold)), description));
        timer.OnRunOutOfTime += () => onRunOut?.Invoke();
    }

    /// <summary>Whether a draft that ends at a time shows its countdown, by the days that it has left.</summary>
    public static bool ShowsAt(long endMillis, long now) =>
        (endMillis - now) / (double)TimeSpan.MillisecondsPerDay <= DraftModeMenuDemo.DaysThresholdToShowTimer;

    /// <param name="whenOver">Runs once when the countdown reaches its end; none to stop listening.</param>
    public void Initialize(IDraftEvent draft, Action? whenOver)
    {
        onRunOut = null;
        var data = draft.GetBaseData();
        if (data.Activation == LiveOpsEventData.ActivationType.Permanent)
        {
            Active = false;
            return;
        }
        var end = draft.GetEndDate();
        Active = ShowsAt(end, TimeHelper.ServerTime);
        onRunOut = whenOver;
        timer.Initialize(end, draft.GetTimeDescriptionText());
    }

    public void Stop() => onRunOut = null;
}
