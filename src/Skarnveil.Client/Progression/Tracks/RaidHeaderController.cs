/*
 * Shows an event's title, picture and help button beside a countdown that keeps itself current.
 * Initialize binds the event and fills in the fixed parts, then calls UpdateText, which picks the
 * date to count to and its caption. Update calls UpdateText again as the clock passes each whole
 * number. Reset releases only the picture; the event stays bound until the next Initialize.
 */
using Skarnveil.Client.Menu.Events;
using Skarnveil.Core.Time;

namespace Skarnveil.Client.Progression.Tracks;

/// <summary>
/// The head of an event's tab: its title and army, and the time until its first stage ends; after that, in the grace
/// period, the time until the event itself ends. While the event is shown ahead, the time until it starts.
/// </summary>
public sealed class RaidHeaderController : Widget
{
    private readonly TolvaneText title = Literal(style: Theme.HeadingText);
    private readonly EventImage armyIcon = new(EventAssetReferenceType.ArmyImage);
    private readonly TolvaneText timeRemaining = Literal(style: Theme.NumberText).Coloured(Theme.Gold);
    private readonly TolvaneText timeTitle = Literal(style: Theme.SmallText);
    private readonly Sprite gracePeriodTooltip;
    private readonly TolvaneButton eventHelpButton;
    private ILiveOps? currentEvent;
    /// <summary>
    /// The clock reading at which the text is next due; it starts at 0, so the first Update after
    /// binding refreshes at once.
    /// </summary>
    private double nextRefresh;

    public RaidHeaderController()
    {
        gracePeriodTooltip = Icon("TimerAlert", 30, Theme.Bad).WithTooltip("Event_Description/General/GracePeriodInfo");
        eventHelpButton = IconButton("Help", ClickEventHelpButton);
        var time = Column(Row(gracePeriodTooltip, timeTitle).Spaced(Theme.SmallGap), timeRemaining).Across(Align.End);
        Add(Row(armyIcon.Sized(72), title.Flexible(), time, eventHelpButton).Spaced(Theme.Gap).Along(Align.Centre));
    }

    /// <summary>
    /// Empty for a permanent event, whose caption is hidden but may still hold text.
    /// </summary>
    public string TimeTitle => timeTitle.Active ? timeTitle.Text : "";

    public string TimeRemaining => timeRemaining.Text;

    public bool ShowsGracePeriod => gracePeriodTooltip.Active;

    public void Initialize(ILiveOps scoringEvent)
    {
        currentEvent = scoringEvent;
        title.Text = scoringEvent.GetLabel(EventLabelReferenceType.Title);
        armyIcon.Initialize(scoringEvent);
        eventHelpButton.Active = scoringEvent.HasComponent(EventComponentReferenceType.HelpPopup);
        UpdateText();
    }

    public void UpdateText()
    {
        if (currentEvent is null)
            return;
        var permanent = currentEvent.GetBaseData().Activation == LiveOpsEventData.ActivationType.Permanent;
        timeTitle.Active = !permanent;
        // Hidden before the early return, so a permanent event never shows the grace mark; the
        // last line turns it on where it applies.
        gracePeriodTooltip.Active = false;
        if (permanent)
            return;
        var texts = Host.Scope.Get<Localisation>();
        var isAhead = currentEvent.EventState == LiveOpState.OnPreview;
        var stageEnd = currentEvent.GetDateForEventStage(0);
        // Suppose the first stage ends at 12:00 and the event at 14:00. At 11:00 the countdown
        // runs to 12:00; at 13:00 it is in grace and runs to 14:00. At exactly 12:00 grace has not
        // begun, as the comparison is strict. An event still in preview is never in grace,
        // whatever its stage date.
        var inGrace = !isAhead && stageEnd < TimeHelper.ServerTime;
        var end =
            isAhead ? currentEvent.GetTimeDescriptionDate()
            : inGrace ? currentEvent.GetEndDate()
            : stageEnd;
        timeTitle.Text = texts.Get(
            isAhead ? "Event_Description/General/TimeStartsIn"
            : inGrace ? "Event_Description/General/GracePeriod"
            : "Event_Description/General/EndsIn"
        );
        timeRemaining.Text = texts.GetTimeStringFromDate(
            end,
            TimeHelper.ServerDateTime,
            eventTimer: true,
            clampTo0: true
        );
        gracePeriodTooltip.Active = inGrace;
    }

    /// <summary>Lets go of the event's picture.</summary>
    public void Reset() => armyIcon.Release();

    public void ClickEventHelpButton()
    {
        // Repeats the test that decides whether the button is visible, and also covers a call made
        // before any event is bound.
        if (currentEvent?.HasComponent(EventComponentReferenceType.HelpPopup) == true)
            currentEvent.OpenComponent(EventComponentReferenceType.HelpPopup);
    }

    protected override void Update()
    {
        if (currentEvent is null || Host.Clock.RealTime < nextRefresh)
            return;
        // Rounds to the next whole number instead of adding 1 to the present time, so late frames
        // do not add up: a refresh at 12.7 sets 13, and one at 13.02 sets 14.
        nextRefresh = Math.Floor(Host.Clock.RealTime) + 1;
        UpdateText();
    }
}
