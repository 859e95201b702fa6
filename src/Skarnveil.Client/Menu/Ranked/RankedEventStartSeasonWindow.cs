/*
 * Open takes the season from the window's data, writes its title and number, and leaves the
 * remaining time to Initialize. The time is worked out once per call and does not count down while
 * the window stays open.
 */
using Skarnveil.Core.Time;

namespace Skarnveil.Client.Menu.Ranked;

/// <summary>Tells a player who played an earlier season that a new one has begun, and how long it runs.</summary>
[Template("RankedEventStartSeasonWindow")]
public sealed class RankedEventStartSeasonWindow : GameWindow
{
    private readonly TolvaneText title = Literal(style: Theme.TitleText with { Colour = Theme.Gold }).Centred();
    private readonly TolvaneText season = Literal(style: Theme.HeadingText).Centred().Named("StartedSeason");
    private readonly TolvaneText timeToEnd = Literal(style: Theme.BodyText).Centred().Named("SeasonTimeToEnd");

    public RankedEventStartSeasonWindow()
        : base(WindowType.Popup)
    {
        Body = new WindowFrame(
            Heading("Event_Description/Ranked/SeasonStarted").Centred(),
            Close,
            Column(Icon("FlagCheckered", 150, Theme.Brass), title, season, timeToEnd)
                .Spaced(Theme.Gap)
                .Aligned(Align.Centre),
            PrimaryButton("MainMenu/General/OK", Close).Aligned(Align.Centre)
        ).Wide(760);
        MakeDismissible();
    }

    public IRankedEvent? Ranked => data as IRankedEvent;

    public string TimeToEndText => timeToEnd.Text;

    public override void Open()
    {
        // Data that is not a ranked event closes the window before any text is filled in.
        if (Ranked is not { } started)
        {
            Close();
            return;
        }
        title.Text = started.GetLabel(EventLabelReferenceType.Title);
        season.SetTerm("MainMenu/RankedWindow/Season", started.SeasonNumber);
        Initialize(started.SeasonEndDate);
    }

    /// <summary>The time is not held at zero, so that a season that is over shows it.</summary>
    public void Initialize(DateTime endTime)
    {
        // Measured against the server's time, so a wrong clock on the device does not change it.
        // With the end at 12:00 and the server at 09:00, three hours are left; at 13:00 the result
        // is minus one hour and is passed on as it is.
        var left = endTime - EpochTime.MillisSinceEpochToDateTime(TimeHelper.ServerTime);
        timeToEnd.Text = Localisation
            .Current.Get("Missions/ActiveCounter")
            .Replace("{0}", Localisation.Current.GetTimeString(left, eventTimer: true));
    }
}
