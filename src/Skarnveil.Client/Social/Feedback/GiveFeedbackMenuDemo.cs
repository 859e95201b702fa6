/*
 * Runs a one-time survey window: it builds the questions, keeps the submit button in step with
 * them and sends the answers to the server. Open clears each question and wires it to OnAnswer,
 * which enables the button once all of them count as answered. Submit packs the answers into one
 * request, and its callback ends in MarkSent or lets OnAnswer judge the button again. The
 * FeedbackSent flag in the player's data is shared with the menu button that opens this window.
 * Paths with nothing left to ask call base.Close, because the overriding Close may put up a
 * confirmation first.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Social.Feedback;

/// <summary>
/// The feedback survey, which a player answers once. The server takes the answers and keeps its own mark of them;
/// only once it has, the player's data says so and the survey stays closed from then on.
/// </summary>
public sealed class GiveFeedbackMenuDemo : GameWindow
{
    private const string thanksForFeedbackKey = "Demo/Feedback/Thanks";
    private const string thanksPopupButtonKey = "Demo/Feedback/ThanksButton";
    private const string onCloseKey = "Demo/Feedback/LeaveConfirmation";

    private readonly TolvaneButton submitButton;
    private readonly TolvaneButton closeButton;
    /// <summary>
    /// The layout, OnAnswer, Close and Submit all work from this list, so a question left out of it
    /// is neither shown nor sent.
    /// </summary>
    private readonly IReadOnlyList<FeedbackQuestionItem> questionsItems;
    private readonly WindowsManager windows;

    public GiveFeedbackMenuDemo(WindowsManager windows)
        : base(WindowType.Popup)
    {
        this.windows = windows;
        var liked = new MultipleChoiceQuestionItem(
            "liked",
            "Demo/Feedback/Liked",
            [
                new("battles", "Demo/Feedback/Liked/Battles"),
                new("cards", "Demo/Feedback/Liked/Cards"),
                new("decks", "Demo/Feedback/Liked/Decks"),
                new("pictures", "Demo/Feedback/Liked/Pictures"),
                new("events", "Demo/Feedback/Liked/Events"),
                new("other", "Demo/Feedback/Liked/Other"),
            ],
            maxSelectedOptions: 2
        );
        // While hidden this counts as answered; once shown it holds the submit button back until
        // it has text.
        var otherLiked = new OpenEndedQuestionItem(
            "likedOther",
            "Demo/Feedback/LikedOther",
            isRequired: false,
            isRequiredIfEnabled: true
        );
        // The filter is searched for inside the joined ids, so no further option's id may contain
        // "other". Choosing battles, cards and then other leaves "cards;other", which shows the
        // follow-up question. No field is needed, as the subscription on liked keeps this object
        // alive.
        _ = new OnQuestionAnswered(liked, otherLiked, questionFilter: "other");
        questionsItems =
        [
            new NumericFeedbackQuestion("enjoy", "Demo/Feedback/Enjoy", "Demo/Feedback/Low", "Demo/Feedback/High"),
            liked,
            otherLiked,
            new NumericFeedbackQuestion(
                "recommend",
                "Demo/Feedback/Recommend",
                "Demo/Feedback/Low",
                "Demo/Feedback/High"
            ),
            new OpenEndedQuestionItem("change", "Demo/Feedback/Change", isRequired: false),
        ];
        submitButton = PrimaryButton("Demo/Feedback/Submit", Submit, "Send");
        closeButton = Button("Demo/Feedback/Later", Close);
        var questions = Column(questionsItems).Spaced(Theme.LargeGap).Padded(new Insets(0, 0, Theme.Gap, 0));
        Body = new WindowFrame(
            Heading("Demo/Feedback/Title"),
            Close,
            Label("Demo/Feedback/Intro").Styled(Theme.BodyText with { Wraps = true }),
            Scroll(questions).AtMost(height: 560).Flexible(),
            Row(Spacer(), closeButton, submitButton)
        ).Wide(1160);
        CloseOnESC = true;
    }

    private static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    public bool MaySubmit => submitButton.Interactable;

    public override void Open()
    {
        if (Player.DemoData.FeedbackSent)
        {
            // The base call skips the leave confirmation, as a survey already sent has nothing to
            // lose.
            base.Close();
            return;
        }
        foreach (var item in questionsItems)
        {
            // Detached during the reset, so that OnAnswer does not run over a half-cleared list,
            // and so that a second Open does not attach it twice. On the first opening this
            // removes nothing.
            item.AfterAnswer -= OnAnswer;
            item.Initialize();
            // AfterAnswer fires after OnAnswer, which shows or hides the follow-up. Picking
            // "other" therefore activates likedOther first, and the check then finds its answer
            // blank and disables the button.
            item.AfterAnswer += OnAnswer;
        }
        // The handler does not read its argument, so any item serves to set the button once after
        // the reset.
        OnAnswer(questionsItems[0]);
        if (!Player.DemoData.FeedbackSeen)
        {
            Player.DemoData.FeedbackSeen = true;
            Player.UploadOnlineDemoData();
        }
    }

    /// <summary>Leaving answers behind is asked about first; a survey of no required questions always has some.</summary>
    public override void Close()
    {
        if (!questionsItems.Any(item => item.Answered))
        {
            base.Close();
            return;
        }
        windows.ShowPopUp(
            onCloseKey,
            localizeTexts: true,
            closeOnEsc: true,
            "MainMenu/General/OK",
            "Demo/Feedback/CloseThanksPopup",
            null,
            () =>
            {
                // The popup goes first, then base.Close ends the window without asking again.
                windows.HidePopUp();
                base.Close();
            }
        );
    }

    public void OnAnswer(FeedbackQuestionItem item) =>
        submitButton.Interactable = questionsItems.All(question => question.Answered);

    /// <summary>
    /// Thanks are said once the server has the answers; a refusal is shown by the script's own error popup, and the
    /// answers stay for another try unless the server has had them already.
    /// </summary>
    public void Submit()
    {
        if (!submitButton.Interactable)
            return;
        // Disabled before the call goes out, so a repeated press stops at the check above until
        // OnAnswer enables the button again.
        submitButton.Interactable = false;
        // Ids must be unique, as ToDictionary throws on a repeated key. Optional and hidden
        // questions are included too, a blank one as "".
        var answers = questionsItems.ToDictionary(item => item.QuestionId, item => item.Answer);
        foreach (var (question, answer) in answers)
            CustomDebug.Log($"[FeedbackForm] {question}: {answer}");
        BackendWrapper.Call<JToken>(
            CloudHandle.SendFeedbackSurvey,
            new FeedbackSurveyRequest { Answers = answers, Platform = GameAnalytics.PlatformName },
            outcome =>
            {
                // A result brings thanks and the mark; a refusal because the server already has
                // the answers brings the mark alone. After another failure that was not dropped, a
                // living window has its button judged again, with the answers untouched.
                if (outcome.Result is not null)
                {
                    windows.ShowPopUp(
                        thanksForFeedbackKey,
                        localizeTexts: true,
                        closeOnEsc: true,
                        thanksPopupButtonKey
                    );
                    MarkSent();
                }
                else if (outcome.Refusal == CustomError.FeedbackAlreadySent)
                    MarkSent();
                else if (!outcome.Dropped && IsAlive)
                    OnAnswer(questionsItems[0]);
            }
        );
    }

    private void MarkSent()
    {
        // Set before closing, because the menu button refreshes on this window's close event and
        // hides by this flag. The window may be gone when the reply arrives; the flag is stored
        // all the same.
        Player.DemoData.FeedbackSent = true;
        Player.UploadOnlineDemoData();
        if (IsAlive)
            base.Close();
    }
}
