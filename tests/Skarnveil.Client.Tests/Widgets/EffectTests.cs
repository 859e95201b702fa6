/*
 * Checks timed visual effects by running the client for part of their length and reading opacity,
 * scale or material at that moment. Most effects are either shown as nodes or attached to the
 * client, which then advances them frame by frame, so values read in mid-flight are compared with
 * a tolerance. Members that are updated by hand, and changes that are made at once, can be
 * compared exactly.
 */
using Skarnveil.Client.LiveOps.Drafts.Screens;
using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Client.Widgets.Effects;
using Skarnveil.Client.Widgets.Look;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Particles;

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
        // The way back starts at the 0.4 reached so far and runs at the same rate, so 0.2 seconds
        // later 0.2 is left. Starting over from full opacity would give 0.8.
        effects.Toggle(false, 1);
        Client.Run(0.2);
        Assert.Equal(0.2f, glow.Alpha, 0.01f);
        Client.Run(0.3);
        Assert.False(glow.Active);

        // A length of zero applies the end state within the call, so no frame is run before the
        // check.
        effects.Toggle(true, 0);
        Assert.Equal((true, 1), (glow.Active, glow.Alpha));
    }

    /// <summary>A border glow and a fade, part way through a change, stand as far from its start as it has run.</summary>
    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.75f)]
    public void A_member_goes_from_the_state_that_a_change_leaves_to_the_one_that_it_asks_for(bool option, float share)
    {
        var glow = Shown(new UIBorderGlow(Theme.Chosen, Theme.Gold));
        var faded = Shown(new Node());
        UIEffectTogglerBase[] members = [new UIEffectBorderGlowToggler(glow), new UIEffectCanvasGroupToggler(faded)];
        foreach (var member in members)
        {
            // Without a controller the share is exactly what is passed in. At a normalized time of
            // 0.25, switching on gives 0 + 0.25 and switching off gives 1 - 0.25 = 0.75, even
            // though the member was never switched on before. The result follows normalizedTime,
            // not currentTime.
            member.Toggle(option);
            member.DoUpdate(currentTime: 0.1f, normalizedTime: 0.25f);
        }

        Assert.Equal((share, share), (glow.Revealed, faded.Alpha));
    }

    /// <summary>
    /// A picture fades by its colour's opacity alone and is switched off once gone; a pump swells only on the way in,
    /// and both rest where they began once the change is over.
    /// </summary>
    [Fact]
    public void A_picture_fades_by_its_own_colour_and_a_pump_swells_once_on_the_way_in()
    {
        // The picture's Alpha of 0.5 is separate from the opacity in its colour. It must still be
        // 0.5 after the fade, which may touch the colour's opacity only.
        var picture = Shown(new Sprite(Picture.White) { Colour = Colour.Hex(0x336699), Alpha = 0.5f });
        var button = Shown(new Node { LocalScale = new(2) });
        var effects = Client.Attach(
            new UIEffectTogglerController(new UIEffectTogglerImage(picture), new UIEffectPump(button))
        );

        effects.Toggle(true, 1);
        Client.Run(0.5);
        Assert.Equal(0.5f, picture.Colour.A, 0.05f);
        // The swell is a factor on the node's own scale of 2, with 1.08 reached halfway through.
        Assert.Equal(2 * 1.08f, button.LocalScale.X, 0.01f);
        Client.Run(0.6);
        Assert.Equal((1f, 0.5f, 2f), (picture.Colour.A, picture.Alpha, button.LocalScale.X));
        Assert.Equal(Colour.Hex(0x336699), picture.Colour);

        effects.Toggle(false, 1);
        Client.Run(0.5);
        Assert.Equal((0.5f, 2f), (MathF.Round(picture.Colour.A, 1), button.LocalScale.X));
        // The fade out is already under way in this direction, so forceChange is passed to have
        // the same request end it at once.
        effects.Toggle(false, 0, forceChange: true);
        Assert.Equal((false, 0f), (picture.Active, picture.Colour.A));
    }

    /// <summary>A picked pack's copy flies in its light and trail, which have died away by the time it lands.</summary>
    [Fact]
    public void A_picked_pack_flies_in_a_light_that_is_gone_when_it_lands()
    {
        var pack = Shown(new PrebuiltPackUI(0));
        // The light is switched off until the pack is picked, so it is found only when inactive
        // nodes are included.
        var light = pack.FindAll<Node>(includeInactive: true).Single(node => node.Name == "Flight light");
        var (glow, trail) = (
            light.FindAll<Sprite>(includeInactive: true).Single(),
            light.FindAll<ParticleEmitter>(includeInactive: true).Single()
        );
        Client.Step();
        Assert.False(glow.Active || trail.Active);

        pack.SelectAnimDummy(Vector3.Zero);
        // The flight is read at three moments: fully lit at 0.4 seconds, partly faded at 0.7, and
        // by 1.0 the copy itself is destroyed.
        Client.Run(0.4);
        Assert.True(glow.Active && trail.Active);
        Assert.Equal(1, glow.Colour.A);
        Client.Run(0.3);
        Assert.InRange(glow.Colour.A, 0.2f, 0.8f);
        Client.Run(0.3);
        Assert.False(pack.IsAlive);
    }

    [Fact]
    public void A_highlight_darkens_with_one_sound_however_often_it_is_asked_and_again_once_it_has_gone()
    {
        var highlight = Shown(new ScreenHighlightPosition());
        int Sounded() =>
            Client.Host.Audio.Sources.Count(source => source is { IsPlaying: true, Clip.Name: "panel-in" });

        highlight.HighlightPosition(new Vector3(100, 100, 0));
        Client.Run(0.05);
        // The second request comes while the screen is still darkening. It may move the highlight
        // but must not start a second sound.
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
        Client.Attach(new UICulling(item, viewport)).OnVisibleChanged += seen.Add;
        // The boxes reach 50 and 100 from their centres, so they overlap only when less than 150
        // apart. At 150 they merely touch and false is told, 160 changes nothing, 149 tells true,
        // 0 changes nothing and -150 tells false.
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
        // Grey stands at 0.5 here, so 0.26 seconds back leaves 0.24, and full colour would take
        // 0.5 seconds instead of the whole second.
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
        // Gives a fade that was still running the time to light the shade again, which must not
        // happen.
        Client.Run(1);
        Assert.Equal((false, 0), (shade.Active, shade.Alpha));
    }

    /// <summary>
    /// A frame of 1/60 second closes a sixth of the gap: from 1 towards 0 leaves 5/6, and from 0
    /// towards 1 reaches 1/6. At 0.25 seconds the share is capped at the whole gap, so the swing
    /// lands on 0.2 and does not overshoot.
    /// </summary>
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
        // A full second closes the whole gap, which sets the starting point for the step under
        // test.
        bars.Follow(from, 1);

        bars.Follow(target, frameTime);

        Assert.Equal(expected, bars.TargetMovement, 0.001f);
    }

    [Fact]
    public void An_equaliser_without_a_sound_keeps_its_swing()
    {
        var bars = Shown(new AudioWaveEqualizer());
        bars.Follow(0.6f, 1);
        bars.Initialize(null);
        bars.Toggle(true);
        Client.Run(0.5);
        // The comparison is exact because with no sound to follow the swing must not be touched at
        // all, not even eased towards zero.
        Assert.Equal(0.6f, bars.TargetMovement);
    }
}
