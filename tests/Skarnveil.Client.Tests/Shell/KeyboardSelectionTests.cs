/*
 * Checks how Tab, Enter, Escape and the pointer choose, press and release controls, and how the
 * tooltip and the focus ring follow that choice. The constructor adds the services to a fresh
 * TestHost before it reads WindowsManager.Instance, then supplies the texts that the windows show.
 * Each test opens a popup or one of the two private windows, runs the client for half a second,
 * sends input and reads the selected node, the tooltip or the ring. The test framework builds a
 * new instance for each test case, so no choice carries over from one to the next.
 */
using Skarnveil.Client.Shell;
using Skarnveil.Client.Shell.Popups;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui;
using Skarnveil.Engine.Ui.Controls;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Client.Tests.Shell;

public sealed class KeyboardSelectionTests : IDisposable
{
    private readonly TestHost client = new();
    private readonly WindowsManager windows;

    public KeyboardSelectionTests()
    {
        Game.AddServices(client.Host);
        windows = WindowsManager.Instance;
        // "Hint" is the key that Panel gives to its tooltip, so a tooltip shown through
        // translation reads "A hint". The long text for "Tick" makes the tick box in Settings
        // wide.
        client.AddTexts(
            new Dictionary<string, string>
            {
                ["Under"] = "Under",
                ["Hint"] = "A hint",
                ["Tick"] = "Zoom to the action whenever a troop arrives",
            }
        );
    }

    public void Dispose() => client.Dispose();

    /// <summary>
    /// Read afresh at each use, so it follows every key and press; null means that nothing is
    /// chosen.
    /// </summary>
    private Node? Chosen => client.Host.Input.Selected;

    [Fact]
    public void Tab_walks_only_the_current_windows_buttons_in_reading_order_and_Enter_presses_the_chosen_one()
    {
        var pressed = new List<string>();
        // This window has a button of its own, which would turn up in the walk if Tab were not
        // confined to the popup above it.
        var below = windows.OpenWindow<Panel>();
        client.Run(0.5);
        windows.ShowPopUp(
            "question",
            false,
            false,
            "left",
            "right",
            () => pressed.Add("left"),
            () => pressed.Add("right")
        );
        client.Run(0.5);
        var (left, right) = (client.Find<TolvaneButton>("left"), client.Find<TolvaneButton>("right"));

        var walked = new List<Node?>();
        // Three taps over two buttons: the third has to wrap round to "left", which is also the
        // button that Enter presses below.
        for (var tab = 0; tab < 3; tab++)
        {
            client.Tap(Key.Tab);
            walked.Add(Chosen);
        }
        Assert.Equal([left, right, left], walked);
        Assert.DoesNotContain(walked, node => node!.IsWithin(below));
        Assert.Equal(ButtonState.Highlighted, left.State);

        client.Tap(Key.Enter);
        Assert.Equal(["left"], pressed);
    }

    [Fact]
    public void Escape_tells_only_the_chosen_button_that_it_was_cancelled_and_a_press_of_the_pointer_lets_it_go()
    {
        windows.ShowPopUp("question", false, false, "left", "right", null);
        client.Run(0.5);
        var (left, right) = (client.Find<TolvaneButton>("left"), client.Find<TolvaneButton>("right"));
        var cancelled = new List<TolvaneButton>();
        // Both buttons report to one list, so an event from the wrong one would show up in it.
        left.CancelEvent += cancelled.Add;
        right.CancelEvent += cancelled.Add;
        client.Tap(Key.Tab);
        // The pointer rests on "right" while the keyboard's choice is still "left", so the Escape
        // below must follow the choice and not the pointer.
        client.MoveTo(right);

        client.Tap(Key.Escape);
        Assert.Equal([left], cancelled);

        client.Press();
        client.Release();
        Assert.Null(Chosen);
        // Nothing is chosen any more, so the list keeps the one entry it had from the first
        // Escape.
        client.Tap(Key.Escape);
        Assert.Equal([left], cancelled);
    }

    [Fact]
    public void Choosing_an_explained_thing_by_keyboard_opens_its_tooltip_and_moving_on_closes_it()
    {
        windows.OpenWindow<Panel>();
        client.Run(0.5);
        var tooltips = TolvaneTooltipManager.Instance!;

        // The Tabs go to the plain button, then to the word, then round to the button again, so
        // the tooltip is absent, shown and closed in turn.
        client.Tap(Key.Tab);
        Assert.Null(tooltips.CurrentTooltip);
        client.Tap(Key.Tab);
        Assert.True(client.Shows("A hint"));
        client.Tap(Key.Tab);
        Assert.Null(tooltips.CurrentTooltip);
    }

    [Fact]
    public void An_explanation_that_is_switched_off_is_passed_over_until_it_is_switched_on()
    {
        windows.OpenWindow<Panel>();
        client.Run(0.5);
        var word = client.Find<Box>("Explained");
        var (button, hint) = (
            client.Find<TolvaneButton>("Under"),
            word.Components.OfType<TolvaneTooltipTrigger>().Single()
        );

        // With the hint off the button is the only stop, so both Tabs end on it; with the hint on,
        // the second would have reached the word.
        hint.Toggle(false);
        client.Tap(Key.Tab);
        client.Tap(Key.Tab);
        Assert.Equal((button, null), (Chosen, TolvaneTooltipManager.Instance!.CurrentTooltip));

        // The same open window has to take up the change at the next Tab.
        hint.Toggle(true);
        client.Tap(Key.Tab);
        Assert.Equal(word, Chosen);
    }

    [Fact]
    public void The_keyboard_s_choice_is_ringed_and_the_pointer_s_is_not()
    {
        windows.OpenWindow<Panel>();
        client.Run(0.5);
        // The ring is looked for under Persistent and not in the window, and Single fails unless
        // there is exactly one.
        var ring = client.Host.Persistent.FindAll<FocusRing>().Single();
        var (button, word) = (client.Find<TolvaneButton>("Under"), client.Find<Box>("Explained"));
        // Two opposite corners are enough to show that one upright rectangle holds another. A box
        // from (10, 10) to (50, 30) needs a ring that holds (8, 8) and (52, 32), at full opacity.
        bool IsRinged(Box box) =>
            ring.Alpha == 1
            && ring.GetWorldRect().Contains(box.GetWorldRect().Grown(2).Min)
            && ring.GetWorldRect().Contains(box.GetWorldRect().Grown(2).Max);

        // Hovering highlights the button just as a keyboard choice does, so the ring's alpha is
        // what tells the two apart.
        client.MoveTo(button);
        client.Run(0.5);
        Assert.Equal((ButtonState.Highlighted, 0f), (button.State, ring.Alpha));

        client.Tap(Key.Tab);
        // The pointer moves to the other control, yet the ring has to stay round the button that
        // Tab chose.
        client.MoveTo(word);
        client.Run(0.5);
        Assert.True(IsRinged(button), $"{ring.GetWorldRect()} round {button.GetWorldRect()}");
        client.Tap(Key.Tab);
        client.Run(0.5);
        Assert.True(IsRinged(word), $"{ring.GetWorldRect()} round {word.GetWorldRect()}");

        client.MoveTo(new Vector2(0, 400));
        client.Press();
        client.Release();
        client.Run(0.5);
        Assert.Equal(0, ring.Alpha);
    }

    [Fact]
    public void The_ring_clears_a_tick_box_that_swells_as_it_is_chosen_and_a_knob_at_the_end_of_its_track()
    {
        windows.OpenWindow<Settings>();
        client.Run(0.5);
        var ring = client.Host.Persistent.FindAll<FocusRing>().Single();
        // The label and the knob are measured, not the whole toggle or slider. The 3 taken off the
        // ring and the 1 added to the part leave at least 4 between their edges on every side.
        var (label, knob) = (client.Find<TolvaneToggle>("Tick").Label!, client.Find<Box>("Knob"));
        // Inside the ring's brass edge, with a pixel to spare.
        bool Clears(Box part) =>
            ring.GetWorldRect().Grown(-3).Contains(part.GetWorldRect().Grown(1).Min)
            && ring.GetWorldRect().Grown(-3).Contains(part.GetWorldRect().Grown(1).Max);

        client.Tap(Key.Tab);
        // The half second lets the ring and the swelling label settle before they are measured.
        client.Run(0.5);
        Assert.True(Clears(label), $"{ring.GetWorldRect()} round {label.GetWorldRect()}");
        client.Tap(Key.Tab);
        client.Run(0.5);
        Assert.True(Clears(knob), $"{ring.GetWorldRect()} round {knob.GetWorldRect()}");
    }

    /// <summary>A screen with a button and, beside it, a word that explains itself.</summary>
    private sealed class Panel : GameWindow
    {
        public Panel()
        {
            var hint = Label("Under").Named("Explained");
            hint.AddComponent(new TolvaneTooltipTrigger()).Setup("Hint", localize: true);
            Body = Row(Button("Under"), hint).Spaced(40).At(Anchors.Centre);
        }
    }

    /// <summary>A long tick box above a slider at the top of its range.</summary>
    private sealed class Settings : GameWindow
    {
        /// <summary>
        /// The knob has a name of its own so that the test can find it, and Value = 1 puts it at
        /// the end of the track, where the ring has to reach past the bar.
        /// </summary>
        public Settings() =>
            Body = Column(
                    Checkbox("Tick"),
                    new Slider(ProgressBar().High(16), Stack().Sized(26, 40).Named("Knob")) { Value = 1 }.AtLeast(
                        240,
                        44
                    )
                )
                .Spaced(20)
                .At(Anchors.Centre);
    }
}
