/*
 * Tries the widget kit's controls with real clicks, drags and key presses on nodes that the
 * fixture's Shown puts on the screen. Callbacks add to a counter or a list, and the tests compare
 * these with the control's own state. An InvalidOperationException from Client.Click is how a test
 * sees that a click could not reach its node. Input holds and click filters are shared through
 * static classes, so the tests that set them let go again before they end.
 */
using Skarnveil.Client.Widgets;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Ui;
using Skarnveil.Engine.Ui.Controls;
using static Skarnveil.Client.Widgets.Kit;

namespace Skarnveil.Client.Tests.Widgets;

public sealed class ControlTests : KitFixture
{
    /// <summary>
    /// Starts at zero for each test, as xUnit makes a new instance each time. The drop-down test
    /// keeps the chosen index in it instead of a count.
    /// </summary>
    private int clicks;

    [Fact]
    public void A_disabled_button_is_deaf_and_a_softly_disabled_one_only_looks_so()
    {
        var button = Shown(Button(Term, () => clicks++));
        var looks = new List<bool>();
        button.OnInteractable += () => looks.Add(true);
        button.OnNoInteractable += () => looks.Add(false);

        // The count is first read after the disabled click below, so the zero there also proves
        // that a right click does nothing.
        Client.Click(button, PointerButton.Right);
        button.Interactable = false;
        Client.Click(Term);
        Assert.Equal(0, clicks);

        button.Interactable = true;
        button.SoftDisable(true);
        Client.Click(Term);
        Assert.Equal(1, clicks);
        // The three reports come from disabling, enabling and soft disabling, in that order. The
        // last looks the same to listeners although the click still counted.
        Assert.Equal([false, true, false], looks);
    }

    [Fact]
    public void Input_stays_off_until_every_user_has_let_go_but_an_error_can_be_answered()
    {
        var (ordinary, answer) = (Button(Term), Button(Term, () => clicks++));
        // The flag is set on the stack around the answer button, not on the button, so it has to
        // hold for what lies inside.
        Shown(Row(ordinary, Stack(answer).With(popup => popup.AlwaysTakesInput = true)));
        var (call, screen) = (new object(), Client.Add(new Node()));
        EventSystemController.Toggle(false, call);
        EventSystemController.Toggle(false, screen);
        EventSystemController.Toggle(true, call);
        // The same user lets go twice. If holds were merely counted, two taken and two released
        // would turn input on, but the screen's hold must still stand.
        EventSystemController.Toggle(true, call);

        Assert.Throws<InvalidOperationException>(() => Client.Click(ordinary));
        Client.Click(answer);
        Assert.Equal(1, clicks);

        // Destroying a node that holds input off ends its hold, with no call to Toggle.
        screen.Destroy();
        Client.Click(ordinary);
        Assert.True(EventSystemController.IsPointerOverUIObject());
        Client.MoveTo(new Vector2(0, 400));
        Assert.False(EventSystemController.IsPointerOverUIObject());
    }

    [Fact]
    public void The_filter_leaves_only_what_is_registered_clickable()
    {
        var (allowed, other) = (Stack(Button(Term)), Button(Term));
        Shown(Row(allowed, other));
        RaycastFilter.RegisterObjectAndChildrenGraphics(allowed);
        Client.Click(allowed);
        Assert.Throws<InvalidOperationException>(() => Client.Click(other));

        RaycastFilter.ClearRaycastFilters();
        Client.Click(other);
    }

    [Fact]
    public void One_tab_of_a_group_is_on_and_a_second_click_or_a_silent_change_tells_nobody()
    {
        var group = new ToggleGroup();
        // The different steps tell which tab reported: one call from each makes 11, and a second
        // report from the second tab would make 21.
        var (first, second) = (Tab(Term, group, () => clicks++), Tab(Term, group, () => clicks += 10));
        Shown(Row(first, second));

        Client.Click(first);
        Client.Click(second);
        Client.Click(second);
        Assert.Equal((false, true, 11), (first.IsOn, second.IsOn, clicks));

        // The silent change still switches the other tab off, since the group keeps one on, but
        // the count stays at 11.
        first.SetIsOnWithoutNotify(true);
        Assert.Equal((true, false, 11), (first.IsOn, second.IsOn, clicks));
    }

    [Fact]
    public void A_filter_shows_a_silent_change_and_greying_spares_a_text_s_own_material()
    {
        var glowing = new Material { Glow = Colour.White };
        var text = Label(Term).With(it => it.Material = glowing);
        // The pair gives the colour for on and then for off. The toggle starts off, so the text is
        // tinted Muted at once, before any change.
        var filter = new TolvaneToggle(ButtonLook.Bare, text) { ColorTintOnValueChange = (Theme.Gold, Theme.Muted) };
        Assert.Equal(Theme.Muted, text.Tint);

        Shown(filter).SetIsOnWithoutNotify(true);
        // Greying swaps the material, so enabling again has to bring back the text's own glowing
        // one and not a default.
        filter.Interactable = false;
        filter.Interactable = true;
        Assert.Equal((Theme.Gold, glowing), (text.Tint, text.Material));
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_stops_at_its_ends()
    {
        var values = new List<float>();
        var slider = Shown(Slider(0, values.Add).With(it => (it.Range, it.WholeNumbers) = ((0, 10), true)));
        Client.Drag(slider, new Vector2(900, 300));
        // The two values reported are 5, the middle of the range, and 10, the end at which a drag
        // far past the slider stops.
        Assert.Equal([5, 10], values);
    }

    [Fact]
    public void A_drop_down_takes_a_choice_and_keeps_escape_to_itself()
    {
        var dropdown = Shown(Dropdown(["low", "high"], 0, choice => clicks = choice).At(Anchors.Bottom));
        Client.Click(dropdown);
        Client.Click("high");
        Assert.Equal((1, "high"), (clicks, dropdown.Text?.Text));

        Client.Click(dropdown);
        // An open list counts as editing an input field, which marks the escape key as taken. The
        // mark must go when the list closes.
        Assert.True(TolvaneInput.IsEditingInputField);
        Client.Tap(Key.Escape);
        Client.Run(0.5);
        Assert.False(Client.Shows("low") || TolvaneInput.IsEditingInputField);
    }

    [Fact]
    public void A_tooltip_stays_on_the_screen_and_goes_with_a_press_elsewhere_or_with_its_node()
    {
        // In the top right corner a tooltip has no room above or to the right, so it has to be
        // moved inwards to stay on the canvas.
        var button = Shown(Button(Icon("Help").WithTooltip("Title/Motto"), () => clicks++).At(Anchors.TopRight));
        var tooltips = TolvaneTooltipManager.Instance!;
        Client.Click(button);
        Client.Run(0.5);
        var area = tooltips.CurrentTooltip!.GetWorldRect();
        // The width is checked too, because a collapsed tooltip would fit on any screen.
        Assert.True(Client.Host.Screen.Canvas.Contains(area.Max) && area.Width > 100);
        Assert.Equal(1, clicks);

        Client.MoveTo(Vector2.Zero);
        Client.Press();
        Client.Release();
        Assert.Null(tooltips.CurrentTooltip);

        Client.Click(button);
        button.Destroy();
        Client.Step(2);
        Assert.Null(tooltips.CurrentTooltip);
    }

    [Fact]
    public void A_tooltip_is_opened_afresh_by_its_own_node_and_kept_while_input_is_off_or_until_it_is_switched_off()
    {
        // Both icons carry the same tooltip text, so the tests below can only tell the tooltips
        // apart by their trigger or by being a different object.
        var shown = Shown(
            Row(Icon("Help").WithTooltip("Title/Motto"), Icon("Help").WithTooltip("Title/Motto"))
                .Spaced(200)
                .At(Anchors.Centre)
        );
        var (help, other) = (shown.Children[0], shown.Children[1]);
        var (tooltips, trigger) = (
            TolvaneTooltipManager.Instance!,
            help.Components.OfType<TolvaneTooltipTrigger>().Single()
        );
        Client.Click(help);
        var first = tooltips.CurrentTooltip!;

        Client.Click(help);
        var second = tooltips.CurrentTooltip!;
        Assert.True(second != first && !first.IsAlive && second.CurrentTrigger == trigger);
        Client.Click(other);
        Assert.False(second.IsAlive);

        Client.Click(help);
        // While input is off, the press elsewhere that would otherwise close the tooltip must
        // leave it open.
        EventSystemController.Toggle(false, this);
        Client.MoveTo(Vector2.Zero);
        Client.Press();
        Client.Release();
        Assert.Equal(trigger, tooltips.CurrentTooltip?.CurrentTrigger);
        EventSystemController.Toggle(true, this);

        // Switching the trigger off closes its open tooltip and also stops later clicks from
        // opening one, until it is switched on again.
        trigger.Toggle(false);
        Assert.Null(tooltips.CurrentTooltip);
        Client.Click(help);
        Assert.Null(tooltips.CurrentTooltip);
        trigger.Toggle(true);
        Client.Click(help);
        Assert.Equal(trigger, tooltips.CurrentTooltip?.CurrentTrigger);
    }

    /// <summary>
    /// Only what stands before a semicolon counts as the address. The first case therefore opens
    /// without its "extra", and the last opens nothing, as "0" is no web address.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/news;extra", "https://example.org/news")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/usr/bin/xterm", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("0;https://example.org/", null)]
    public void Only_a_link_to_a_web_page_is_opened(string id, string? expected)
    {
        string? opened = null;
        // Records the page in place of opening a browser. A null at the end means that it was
        // never called.
        Client.Host.Browser = page => opened = page.AbsoluteUri;
        Client.Click(Shown(Literal($"<link=\"{id}\">here</link>").WithLinks()));
        Assert.Equal(expected, opened);
    }
}
