namespace Skarnveil.Client.Menu.Events;

/// <summary>The time that an event has left, or until it starts while it is shown ahead; hidden for one that never ends.</summary>
public sealed class EventTimer : LinearLayout
{
    private readonly TimerDisplay timer;
    private readonly TolvaneText time = Literal(style: Theme.SmallText).Coloured(Theme.Gold);

    public EventTimer()
        : base(Axis.Horizontal)
    {
        (Spacing, Padding) = (Theme.SmallGap, new Insets(14, 6));
        this.On(Theme.Well);
        Add(Icon("TimerSand", 24, Theme.Gold));
        var description = Add(Literal(style: Theme.SmallText));
        timer = AddComponent(new TimerDisplay(Add(time), description));
    }

    /// <summary>The time as it is shown.</summary>
    public string TimeShown => time.Text;

    public void Initialize(ILiveOps liveOps)
    {
        Active =
            liveOps.GetBaseData()
                is { Activation: not LiveOpsEventData.ActivationType.Permanent }
                    or { EventFilter.HasDuration: true };
        if (Active)
            timer.Initialize(liveOps.GetTimeDescriptionDate(), liveOps.GetTimeDescriptionText());
    }
}
