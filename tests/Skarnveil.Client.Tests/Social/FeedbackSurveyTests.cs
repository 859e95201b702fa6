/*
 * Plays the survey in a signed-in game by clicking named nodes, and checks when it may be
 * submitted, what reaches the server and when the button that opens it is shown. xUnit makes a new
 * instance of the class for each test case and disposes it afterwards, so no case sees another's
 * answers. Click drives the windows, MaySubmit and ButtonShown read the state, and In enters the
 * game's scope for what is reached through an Instance.
 */
using Skarnveil.Client.LiveOps;
using Skarnveil.Client.Platform.Analytics;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Social.Feedback;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Protocol.Scripts;
using static Skarnveil.Client.Tests.Online.Visits;

namespace Skarnveil.Client.Tests.Social;

/// <summary>The feedback survey, answered by pointer from the main menu on the real server.</summary>
public sealed class FeedbackSurveyTests : IDisposable
{
    private readonly SignedInClient game = new();

    public void Dispose() => game.Dispose();

    private TestHost Client => game.Client;

    /// <summary>
    /// Usable only while the survey is open; with no such window it fails on the null.
    /// </summary>
    private bool MaySubmit => In(game, () => WindowsManager.Instance.GetOpenWindow<GiveFeedbackMenuDemo>()!.MaySubmit);

    [Fact]
    public void The_survey_waits_for_every_required_answer_and_a_shown_follow_up_and_is_sent_once()
    {
        Assert.True(ButtonShown);
        Click("Demo/Feedback/Open");
        Assert.True(In(game, () => game.Player.DemoData.FeedbackSeen));

        // Leaving asks first, since an optional question always counts as answered; staying keeps the survey.
        Click("Demo/Feedback/Later");
        Click("MainMenu/General/OK");
        Assert.NotNull(In(game, () => WindowsManager.Instance.GetOpenWindow<GiveFeedbackMenuDemo>()));

        // The second choice replaces the first, which is why "2" is sent below.
        Click("enjoy/4");
        Click("enjoy/2");
        Assert.False(MaySubmit);
        // Two may be chosen: a third lets the first go, and the follow-up waits while "other" is chosen.
        foreach (var option in new[] { "cards", "pictures", "other" })
            Click($"liked/{option}");
        Assert.Equal(
            (false, true, true),
            In(game, () => (Toggle("liked/cards").IsOn, Toggle("liked/pictures").IsOn, Toggle("liked/other").IsOn))
        );
        // The last required question is answered, yet the follow-up is shown and still empty, so
        // submitting stays barred.
        Click("recommend/5");
        Assert.False(MaySubmit);
        Click("likedOther");
        Client.Type("Вера's <b>art</b>");
        Client.Run(0.2);
        Assert.True(MaySubmit);
        // Without "other" the follow-up hides, and no longer holds the survey back.
        Click("liked/other");
        // Takes the place freed by "other", so "pictures" stays chosen beside it.
        Click("liked/decks");
        Assert.True(MaySubmit);

        Click("Demo/Feedback/Submit");
        Client.Run(1);
        // Single also fails if the survey was sent twice.
        var sent = game.Server.Calls.Single(call => call.Name == nameof(CloudHandle.SendFeedbackSurvey)).Request;
        // Several choices are joined with a semicolon. The follow-up's text is sent although its
        // question is hidden by now, and the optional question left alone goes out as "".
        Assert.Equal(
            """{"enjoy":"2","liked":"pictures;decks","likedOther":"Вера's <b>art</b>","recommend":"5","change":""}""",
            sent["Argument"]!["Data"]!["answers"]!.ToString(Newtonsoft.Json.Formatting.None)
        );
        Assert.Equal(GameAnalytics.PlatformName, (string?)sent["Argument"]!["Data"]!["platform"]);
        Click("Demo/Feedback/ThanksButton");
        Assert.Null(In(game, () => WindowsManager.Instance.GetOpenWindow<GiveFeedbackMenuDemo>()));
        Assert.False(ButtonShown);

        // The mark is kept: after a restart the button stays hidden and the survey closes as it opens.
        game.Restart();
        Assert.False(ButtonShown);
        In(game, () => WindowsManager.Instance.OpenWindow<GiveFeedbackMenuDemo>());
        Client.Run(0.5);
        Assert.Null(In(game, () => WindowsManager.Instance.GetOpenWindow<GiveFeedbackMenuDemo>()));
        Assert.Equal(1, game.Server.CountOf(CloudHandle.SendFeedbackSurvey));
    }

    [Theory]
    [InlineData(nameof(CustomError.FeedbackAlreadySent), true)]
    [InlineData(nameof(CustomError.ErrorServerScript), false)]
    public void A_refusal_is_shown_first_and_only_answers_the_server_has_already_count_as_sent(
        string refusal,
        bool sent
    )
    {
        Click("Demo/Feedback/Open");
        foreach (var answer in new[] { "enjoy/2", "liked/cards", "recommend/5" })
            Click(answer);
        // Prepares the server's next answer to this call, so it has to come before Submit is
        // clicked.
        game.Server.AnswerNext(
            CloudHandle.SendFeedbackSurvey,
            """{"Data":{"Result":{"Error":"%"}}}""".Replace("%", refusal)
        );

        Click("Demo/Feedback/Submit");
        // Holds for both refusals: while the message stands, nothing counts as sent yet, and only
        // OK below settles it.
        Assert.False(In(game, () => game.Player.DemoData.FeedbackSent));
        Click("MainMenu/General/OK");

        Assert.Equal(sent, In(game, () => game.Player.DemoData.FeedbackSent));
        // The window closes exactly when the answers count as sent; after the other refusal it
        // stays open.
        Assert.Equal(sent, In(game, () => WindowsManager.Instance.GetOpenWindow<GiveFeedbackMenuDemo>()) is null);
        Client.TakeErrors();
    }

    [Fact]
    public void The_button_stays_hidden_while_its_live_event_runs()
    {
        // Takes whichever event is active; First throws if none is.
        var running = In(game, () => LiveOpsManager.GetAllEvents().First(each => each.IsActive()).GetID());
        foreach (var (toggled, shown) in new[] { (running, false), ("NoSuchEvent", true), (null, true) })
        {
            var button = In(game, () => Client.Add(new FeedbackButton(WindowsManager.Instance, toggled)));
            // Searches inside the added button alone, since the main menu can hold a node of the
            // same name.
            Assert.Equal(shown, In(game, () => button.FindAll<Node>().Any(node => node.Name == "Demo/Feedback/Open")));
        }
    }

    private bool ButtonShown => Client.Host.Root.FindAll<Node>().Any(node => node.Name == "Demo/Feedback/Open");

    private TolvaneToggle Toggle(string name) => Client.Find<TolvaneToggle>(name);

    /// <summary>
    /// Brings the node into view before clicking, then runs the client briefly, so that callers can
    /// check the outcome without a wait of their own.
    /// </summary>
    private void Click(string name)
    {
        Client.Reveal(name);
        Client.Click(name);
        Client.Run(0.5);
    }
}
