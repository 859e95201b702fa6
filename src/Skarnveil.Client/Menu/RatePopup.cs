/*
 * Asks for a rating and routes the answer, recording it in analytics and in the player's tips
 * data. Open notes that the question was asked as soon as it is shown; ClickHighStars then tries
 * the store page and ClickLowStars offers the support desk through a second popup. Both answers
 * close this window, and both routes end in the same notice when the outside service cannot be
 * shown.
 */
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Platform;

namespace Skarnveil.Client.Menu;

/// <summary>Asks how the player likes the game: a happy one is sent to the store's page, an unhappy one to the support desk.</summary>
[Template("RatePopup")]
public sealed class RatePopup : GameWindow
{
    private static readonly Vector2 PortraitSize = new(240, 300);

    private readonly Widget warlordImage = Stack().On(Theme.Chosen).Padded(6);
    private readonly WindowsManager windows;

    public RatePopup(WindowsManager windows)
        : base(WindowType.Popup)
    {
        this.windows = windows;
        var question = Column(
            Label("Tips/Rate/Question").Flexible(),
            PrimaryButton("Tips/Rate/High", ClickHighStars, "Star"),
            Button("Tips/Rate/Low", ClickLowStars, "StarOutline")
        );
        var content = Row(warlordImage, question.Flexible()).Across(Align.Stretch).Spaced(Theme.LargeGap);
        Body = new WindowFrame(Heading("Tips/Rate/Title"), Close, content).Wide(860);
        MakeDismissible();
    }

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    /// <summary>Its data is the event that announces it.</summary>
    public override void Open()
    {
        // The event is needed only as proof of a proper opening; nothing is read from it.
        if (data is not ILiveOps)
        {
            CustomDebug.LogError($"Invalid context for RatePopup. {data?.GetType().Name}");
            Close();
            return;
        }
        // A missing ranked event, deck or hero at any step of the chain leads to the crown, which
        // is given the same size below so the layout does not shift.
        Box portrait = IRankedEvent.GetActiveEvent()?.GetEventDeck()?.DeckHero is { } warlord
            ? Image(CardPictures.Of(warlord, PortraitSize))
            : Stack(Icon("Crown", 120, Theme.Gold));
        warlordImage.SetChildren([portrait.Sized(PortraitSize.X, PortraitSize.Y)]);
        // Set and uploaded before any answer, so dismissing the window still counts as having been
        // asked.
        Player.TipsData.AskForReview = true;
        Player.UploadOnlineTipsStatus();
    }

    private static void ConfirmGameRated()
    {
        CustomDebug.Log("Game Rated with Success!");
        GameAnalytics.Current.SendRatedGame(true);
        Player.TipsData.RatedGameFlag = true;
        Player.UploadOnlineTipsStatus();
    }

    /// <summary>
    /// Runs from the popup's button, after this window has been closed, so it relies on the windows
    /// manager and not on this window's controls.
    /// </summary>
    private void GiveFeedback()
    {
        if (!OutsideServices.Current.SupportDesk.ShowContactUs(Player))
            SayNotAvailable();
    }

    private void SayNotAvailable() =>
        windows.ShowPopUp("Tips/Rate/NotAvailable", localizeTexts: true, closeOnEsc: true, "MainMenu/General/OK");

    private void ClickHighStars()
    {
        // The rating is recorded only if the store page reports that it was shown; otherwise
        // RatedGameFlag stays as it was.
        if (OutsideServices.Current.StorePage.Show())
            ConfirmGameRated();
        else
            SayNotAvailable();
        Close();
    }

    /// <summary>
    /// The low rating is sent at once, even if the player then declines to give feedback, and
    /// RatedGameFlag is not set.
    /// </summary>
    private void ClickLowStars()
    {
        GameAnalytics.Current.SendRatedGame(false);
        windows.ShowPopUp(
            "Tips/Rate/SendFeedbackPopup",
            localizeTexts: true,
            closeOnEsc: false,
            "Tips/Rate/GiveFeedback",
            "Tips/Rate/NotNow",
            GiveFeedback
        );
        Close();
    }
}
