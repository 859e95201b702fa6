using Skarnveil.Protocol.Configs;

namespace Skarnveil.Client.Social.Feedback;

/// <summary>
/// The main menu's way into the feedback survey: shown while the survey is switched on and has not been sent, and
/// marked until it has been opened once.
/// </summary>
public sealed class FeedbackButton : Widget
{
    public const string Feature = "FeedbackSurvey";

    private readonly TolvaneButton button;
    private readonly Node badge;
    private readonly string? eventToToggle;
    private readonly WindowsManager windows;

    /// <param name="eventToToggle">The id of a live event while which the button stays hidden, if any.</param>
    public FeedbackButton(WindowsManager windows, string? eventToToggle = null)
    {
        (this.windows, this.eventToToggle) = (windows, eventToToggle);
        button = Add(Button("Demo/Feedback/Open", OpenFeedbackMenu, "CommentQuoteOutline").Named("Demo/Feedback/Open"));
        badge = button.Add(
            Stack(Icon("Exclamation", 26, Theme.Ink)).On(Theme.Chosen).Sized(34).At(Anchors.TopRight, -10)
        );
        Refresh();
    }

    public void Refresh()
    {
        var demo = PlayerDataManager.SingletonManager.DemoData;
        button.Active = !demo.FeedbackSent && FeatureConfig.Check(Feature) && !IsToggledOff;
        badge.Active = !demo.FeedbackSeen;
    }

    /// <summary>The live event of <see cref="eventToToggle"/> runs.</summary>
    private bool IsToggledOff =>
        eventToToggle is not null && LiveOpsManager.GetEvent(eventToToggle)?.IsActive() == true;

    public void OpenFeedbackMenu()
    {
        var window = windows.OpenWindow<GiveFeedbackMenuDemo>();
        window.OnCloseWindow += Refresh;
    }
}
