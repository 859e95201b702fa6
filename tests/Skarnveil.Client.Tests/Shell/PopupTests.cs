/*
 * Checks popups, error messages, the blocking overlay, the options panel and the prompt form as a
 * player meets them. Each test asks WindowsManager or one of the singletons to show something,
 * steps or runs the client so that it appears, then clicks, types or taps Escape and reads what is
 * on screen and how many windows are open. Many tests turn on order, such as an action that must
 * run before its window closes, so their callbacks record the window count at the moment they run.
 * The form tests share OpenPrompt, which adds the label texts and opens one form with three
 * inputs.
 */
using Skarnveil.Client.Online.Battle;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Overlays;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets;
using Skarnveil.Core.Signals;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui.Typing;
using Skarnveil.Protocol.Calls;

namespace Skarnveil.Client.Tests.Shell;

public sealed class PopupTests : IDisposable
{
    private readonly TestHost client = new();
    private readonly WindowsManager windows;

    public PopupTests()
    {
        Game.AddServices(client.Host);
        windows = WindowsManager.Instance;
    }

    public void Dispose() => client.Dispose();

    [Fact]
    public void A_button_that_shows_another_popup_leaves_that_one_on_screen()
    {
        // The second popup opens from within the first one's button press, so the closing of the
        // first must not take the new one with it.
        windows.ShowPopUp("first", false, false, "next", () => windows.ShowPopUp("second", false, false, "done"));
        client.Step();

        client.Click("next");
        Assert.Equal((false, true), (client.Shows("first"), client.Shows("second")));
        client.Click("done");
        Assert.Equal(0, windows.OpenWindowsCount);
    }

    /// <summary>
    /// The blur behind a popup is a picture taken as it opens. A change of the window's size while it shows keeps that
    /// picture; one while it is hidden has a fresh one taken next time.
    /// </summary>
    [Fact]
    public void A_popup_s_backdrop_keeps_its_picture_while_it_shows_and_takes_a_fresh_one_after_a_resize()
    {
        windows.ShowPopUp("first", false, false, "done");
        client.Step();
        // Several veils may exist, with or without a baker; OfType drops the missing ones, and
        // Single demands that exactly one baker is showing.
        var baker = client
            .Host.Root.FindAll<Veil>()
            .Select(veil => veil.Components.OfType<UIBakeScreen>().FirstOrDefault())
            .OfType<UIBakeScreen>()
            .Single(found => found.IsShown);
        var picture = baker.RenderTexture;
        Assert.NotNull(picture);

        Signal.Raise(new ScreenResolutionChangeSignal());
        Assert.Same(picture, baker.RenderTexture);

        client.Click("done");
        client.Step();
        // The popup must be hidden before the next signal, or that signal would only repeat the
        // case above.
        Assert.False(baker.IsShown);
        Signal.Raise(new ScreenResolutionChangeSignal());
        // This holds whether the old picture is replaced at once or merely dropped until the next
        // opening.
        Assert.NotSame(picture, baker.RenderTexture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_closes_a_popup_only_if_allowed_and_runs_no_action(bool closeOnEsc)
    {
        // The action fails the test if it runs, so Escape has to close the popup without answering
        // it.
        windows.ShowPopUp("question", false, closeOnEsc, "yes", () => Assert.Fail("The action ran."));
        client.Step();

        client.Tap(Key.Escape);

        Assert.Equal(!closeOnEsc, client.Shows("question"));
    }

    [Fact]
    public void An_error_can_be_answered_while_input_is_off_and_the_screen_is_blocked()
    {
        var retries = 0;
        // Input is switched off and the overlay is up before the error arrives, so the click below
        // gets through only if the error popup is exempt from both.
        EventSystemController.Toggle(false, this);
        BlockingOverlay.SingletonOverlay.StartSpinning();
        WindowsManager.Instance.ShowBackendError(new BackendError(BackendErrorCode.ConnectionError), () => retries++);
        client.Step();

        client.Click("MainMenu/General/Retry");

        // One retry and no window left: the button runs its action once and also closes the popup.
        Assert.Equal((1, 0), (retries, windows.OpenWindowsCount));
    }

    [Fact]
    public void The_reconnection_popup_counts_down_in_place_and_goes_however_soon_the_connection_is_back()
    {
        // There is no network here; the test reports each change of the connection itself.
        var errors = client.Attach(new BattleErrorUIManager(windows, network: null, isPostBattle: () => false));
        errors.ConnectionStatusChanged(LinkStatus.Reconnecting);
        client.Step();
        var popup = windows.PopupWindow!;
        errors.UpdateReconnectWindow(65);
        // 65 seconds is one minute and five, written with two digits each on a line of its own
        // below the message.
        Assert.EndsWith("\n01:05", popup.Message.Text);

        // No step runs between these two changes, so the connection is back before the popup for
        // the waiting state has had a frame of its own.
        errors.ConnectionStatusChanged(LinkStatus.WaitingForOtherPlayerToReconnect);
        errors.ConnectionStatusChanged(LinkStatus.Connected);
        client.Step();
        Assert.Equal(0, windows.OpenWindowsCount);
    }

    /// <summary>Each tick replaces the whole text: the side's own line and the time left, never what an earlier tick wrote.</summary>
    [Theory]
    [InlineData(LinkStatus.Reconnecting, "The connection was lost.")]
    [InlineData(
        LinkStatus.WaitingForOtherPlayerToReconnect,
        "Your opponent has lost the connection. Waiting for them to return…"
    )]
    public void Every_tick_of_a_countdown_shows_the_sides_line_and_the_time_left_in_the_same_popup(
        LinkStatus status,
        string line
    )
    {
        var errors = client.Attach(new BattleErrorUIManager(windows, network: null, isPostBattle: () => false));
        errors.ConnectionStatusChanged(status);
        client.Step();
        var popup = windows.PopupWindow!;

        // Only the last tick, 24, may be left in the text. The full comparison below would fail if
        // the lines for 27, 26 or 25 had piled up.
        foreach (var seconds in new[] { 27, 26, 25, 24 })
        {
            errors.UpdateReconnectWindow(seconds);
            client.Step();
        }

        // The countdown has to write into the popup that was already open and not open another at
        // each tick.
        Assert.Same(popup, windows.PopupWindow);
        Assert.Equal($"{line}\n00:24", popup.Message.Text);
    }

    [Fact]
    public void An_options_panel_stays_on_screen_shows_its_latest_choices_and_closes_after_the_action()
    {
        var corner = client.Add(new Node { LocalPosition = new(950, -530, 0) });
        var wasOpen = false;
        // The same panel type is opened twice; the second context has to replace the first one's
        // choices.
        windows.OpenWindow<GenericOptionsPanel>(Menu(new("old", null)));
        // The action notes whether the panel is still counted as open. True here and a dead panel
        // afterwards prove that it closes after the action and not before.
        var panel = windows.OpenWindow<GenericOptionsPanel>(
            Menu(new("new", () => wasOpen = windows.OpenWindowsCount == 1))
        );
        client.Run(0.5);
        Assert.False(client.Shows("old"));

        client.Click("new");

        Assert.Equal((true, false), (wasOpen, panel.IsAlive));

        GenericOptionsPanel.Context Menu(GenericOptionsPanel.Button choice) =>
            new([choice], "menu", corner, LocalizeText: false);
    }

    [Fact]
    public void The_sixth_message_replaces_the_first_and_all_fade_in_the_end()
    {
        // All six are shown without a step between them, so the limit of five has to be kept at
        // once and not as time passes.
        for (var i = 1; i <= 6; i++)
            UIMessageController.Instance.ShowError($"message {i}", localize: false);
        Assert.Equal([2, 3, 4, 5, 6], Enumerable.Range(1, 6).Where(i => client.Shows($"message {i}")));

        client.Run(4.1);
        Assert.False(client.Shows("message"));
    }

    [Fact]
    public void A_message_said_again_at_once_is_shown_afresh_in_its_place_and_an_older_one_again_stacks()
    {
        // Counts exact matches, because a message stacked twice and a message shown once would
        // both pass a plain check for the text.
        int Showing(string text) => client.Host.Root.FindAll<Engine.Text.Label>().Count(label => label.Text == text);
        // Each repeat comes 0.1 seconds after the last with no other message between, so the three
        // calls leave one label.
        for (var i = 0; i < 3; i++)
        {
            UIMessageController.Instance.ShowError("full", localize: false);
            client.Run(0.1);
        }
        Assert.Equal(1, Showing("full"));

        UIMessageController.Instance.ShowError("other", localize: false);
        // "other" is now the latest message, so this "full" is no longer an immediate repeat and
        // gets a label of its own, which makes two.
        UIMessageController.Instance.ShowError("full", localize: false);
        Assert.Equal((2, 1), (Showing("full"), Showing("other")));
    }

    [Fact]
    public void A_new_message_never_lands_on_an_older_one_as_it_makes_room()
    {
        UIMessageController.Instance.ShowError("A deck can hold only 3 of this card.", localize: false);
        client.Run(1);
        UIMessageController.Instance.ShowError("Your deck is full.", localize: false);

        // Every frame is checked, since an overlap while the older message moves could be gone
        // again by the end.
        for (var frame = 0; frame < 25; frame++)
        {
            client.Step();
            // Only items that can be seen count, measured as their camera puts them on screen;
            // with fewer than two in view there is nothing to compare.
            var seen = client
                .Host.Root.FindAll<UIErrorMessageItem>()
                .Where(item => item.Active && item.Alpha > 0)
                .Select(item => item.ViewingCamera.ScreenBoundsOf(item.Bounds, item))
                .ToList();
            Assert.False(seen.Count == 2 && seen[0].Overlaps(seen[1]), $"overlap in frame {frame}");
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_wait_times_out_once_unless_it_was_stopped(bool stop, int expected)
    {
        var (overlay, timeouts) = (BlockingOverlay.SingletonOverlay, 0);
        overlay.StartSpinning(autoStopTimer: true, onTimeout: () => timeouts++);
        // The runs end at 34 and 36 seconds. The time limit has to lie between them, so that one
        // case stops the wait before it runs out and the other does not.
        client.Run(34);
        if (stop)
            overlay.StopSpinning();

        client.Run(2);

        Assert.Equal((expected, false), (timeouts, overlay.IsSpinning));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    [InlineData("beside")]
    public void Every_way_of_cancelling_a_form_runs_its_cancel_action_before_it_closes(string way)
    {
        var heard = new List<string>();
        // The cancel action writes down how many windows are open, so "cancel 1" means that the
        // form was still open when it ran.
        var prompt = OpenPrompt(_ => heard.Add("submit"), () => heard.Add($"cancel {windows.OpenWindowsCount}"));

        if (way == "button")
            client.Click("MainMenu/General/Cancel");
        else if (way == "escape")
        {
            // Escape is tapped twice, and still only one cancel may be heard.
            client.Tap(Key.Escape);
            client.Tap(Key.Escape);
        }
        else
        {
            // Eight units in from the corner of the background's close button, a point beside the
            // form and not on it.
            client.MoveTo(prompt.FindAll<BackgroundCloseButton>().Single().Bounds.Min + new Vector2(8));
            client.Press();
            client.Release();
        }
        client.Run(0.5);

        Assert.Equal(["cancel 1"], heard);
        Assert.Equal(0, windows.OpenWindowsCount);
    }

    [Fact]
    public void A_submitted_form_gives_each_input_by_name_and_stays_open()
    {
        PromptContext.PromptResult? result = null;
        OpenPrompt(submitted => result = submitted);

        client.Click("Code");
        client.Type("ASH-7");
        client.Click("Days");
        // The field takes whole numbers only, so the letters and spaces are dropped as they are
        // typed and "12" is what remains.
        client.Type("1 or 2");
        // The first click opens the list of options, and the second picks one from it.
        client.Click("Army");
        client.Click("Vorrak");
        client.Click("MainMenu/General/OK");

        Assert.Equal(
            new Dictionary<string, string>
            {
                ["Code"] = "ASH-7",
                ["Days"] = "12",
                ["Army"] = "Vorrak",
            },
            result!.Data
        );
        // Submitting does not close the form. The result carries the window, so that whoever
        // handles it can show an error there.
        Assert.IsType<PromptPopup>(windows.CurrentWindow);
        result.Window.SetError("Not that one", localize: false);
        Assert.True(client.Shows("Not that one"));
    }

    [Fact]
    public void Escape_that_closes_an_open_list_leaves_the_form_open()
    {
        var cancels = 0;
        OpenPrompt(_ => { }, () => cancels++);
        client.Click("Army");

        client.Tap(Key.Escape);

        // The open list uses up the Escape, so it never reaches the form as a cancel.
        Assert.Equal((0, true), (cancels, windows.CurrentWindow is PromptPopup));
    }

    [Fact]
    public void A_title_with_no_text_of_its_own_is_shown_as_it_stands()
    {
        // OpenPrompt adds texts for the three labels but none for the title, which has to appear
        // unchanged even though the form is translated.
        OpenPrompt(_ => { });
        Assert.True(client.Shows("Ask the warden"));
    }

    /// <summary>The labels are also terms of other texts, which the form shows only when it translates them.</summary>
    [Theory]
    [InlineData(true, "Your code")]
    [InlineData(false, "Code")]
    public void A_form_translates_its_labels_only_when_asked(bool localize, string shown)
    {
        // The key "Code" has the text "Your code" here, so each case must show one of the two and
        // never the other.
        OpenPrompt(_ => { }, localize: localize, code: "Your code");
        Assert.True(client.Shows(shown));
        Assert.False(client.Shows(localize ? "Code" : "Your code"));
    }

    /// <summary>
    /// Opens the form that these tests share: free text, whole numbers and a choice from a list.
    /// The texts are added before the window opens, and the half second lets it settle before the
    /// caller clicks. The parameter code changes only the text behind the key "Code"; the name
    /// under which that input is submitted stays the same.
    /// </summary>
    private PromptPopup OpenPrompt(
        Action<PromptContext.PromptResult> onSubmit,
        Action? onCancel = null,
        bool localize = true,
        string code = "Code"
    )
    {
        client.AddTexts(
            new Dictionary<string, string>
            {
                ["Code"] = code,
                ["Days"] = "Days",
                ["Army"] = "Army",
            }
        );
        var prompt = windows.OpenWindow<PromptPopup>(
            new PromptContext(
                "Ask the warden",
                onSubmit,
                new PromptContext.InputData("Code", "Code"),
                new PromptContext.InputData("Days", "Days", ContentType: ContentType.IntegerNumber),
                new PromptContext.InputData("Army", "Army", Options: ["Kestravors", "Vorrak"])
            )
            {
                OnCancel = onCancel,
                Localize = localize,
            }
        )!;
        client.Run(0.5);
        return (PromptPopup)prompt;
    }
}
