using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Engine.Drawing.Shapes;

namespace Skarnveil.Client.Tests.Widgets;

public sealed class EffectTests : KitFixture
{
    [Fact]
    public void An_effect_that_is_turned_round_goes_back_from_where_it_is()
    {
        var glow = Shown(new Node());
        var effects = Client.Attach(new UIEffectTogglerController(new UIEffectCanvasGroupToggler(glow)));
        effects.Toggle(true, 1);
        Client.Run(0.4);
        effects.Toggle(false, 1);
        Client.Run(0.2);
        Assert.Equal(0.2f, glow.Alpha, 0.01f);
        Client.Run(0.3);
        Assert.False(glow.Active);

        effects.Toggle(true, 0);
        Assert.Equal((true, 1), (glow.Active, glow.Alpha));
    }

    [Fact]
    public void A_highlight_darkens_with_one_sound_however_often_it_is_asked_and_again_once_it_has_gone()
    {
        var highlight = Shown(new ScreenHighlightPosition());
        int Sounded() =>
            Client.Host.Audio.Sources.Count(source => source is { IsPlaying: true, Clip.Name: "panel-in" });

        highlight.HighlightPosition(new Vector3(100, 100, 0));
        Client.Run(0.05);
        highlight.HighlightPosition(new Vector3(300, 100, 0));
        Client.Run(0.1);
        Assert.Equal((1, 1f), (Sounded(), highlight.Alpha));

        highlight.Toggle(false);
        Client.Run(2);
        Assert.Equal((0, 0f), (Sounded(), highlight.Alpha));
        highlight.Toggle(true, instant: true);
        Assert.Equal((1, 1f), (Sounded(), highlight.Alpha));
    }

    [Fact]
    public void A_watcher_tells_each_change_once_and_a_box_that_only_touches_is_unseen()
    {
        var (item, viewport) = (Shown(new Box { Size = new(100) }), Shown(new Box { Size = new(200) }));
        var seen = new List<bool>();
        Client.Attach(new UICulling(item, viewport)).onVisibleChanged += seen.Add;
        foreach (var x in new[] { 150, 160, 149, 0, -150 })
        {
            item.LocalPosition = new Vector3(x, 0, 0);
            Client.Step();
        }
        Assert.Equal([false, true, false], seen);
    }

    [Fact]
    public void Colour_returns_from_half_grey_in_half_the_time()
    {
        var grey = Client.Attach(new UIImageGreyscaleController());
        grey.ToggleGreyScale(true, 1);
        Client.Run(0.5);
        grey.ToggleGreyScale(false, 1);
        Client.Run(0.26);
        Assert.Equal(0.24f, grey.Node.Material!.Greyscale, 0.01f);
    }

    [Fact]
    public void A_shade_that_is_switched_at_once_forgets_its_fade()
    {
        var shade = Shown(new Shade());
        shade.SwitchShade(switchOn: true, useAnim: true);
        Client.Run(0.1);
        shade.SwitchShade(switchOn: false, useAnim: false);
        Client.Run(1);
        Assert.Equal((false, 0), (shade.Active, shade.Alpha));
    }

    [Theory]
    [InlineData(1, 0, 1 / 60f, 5 / 6f)]
    [InlineData(0, 1, 1 / 60f, 1 / 6f)]
    [InlineData(1, 0.2f, 0.25f, 0.2f)]
    public void The_swing_of_the_equaliser_closes_a_share_of_the_gap_by_the_frame_and_a_long_frame_all_of_it(
        float from,
        float target,
        float frameTime,
        float expected
    )
    {
        var bars = Shown(new AudioWaveEqualizer());
        bars.Follow(from, 1);

        bars.Follow(target, frameTime);

        Assert.Equal(expected, bars.targetMovement, 0.001f);
    }

    [Fact]
    public void An_equaliser_without_a_sound_keeps_its_swing()
    {
        var bars = Shown(new AudioWaveEqualizer());
        bars.Follow(0.6f, 1);
        bars.Initialize(null);
        bars.Toggle(true);
        Client.Run(0.5);
        Assert.Equal(0.6f, bars.targetMovement);
    }
}
