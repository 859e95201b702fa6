/*
 * Checks the camera shaker and what drives it: presets and their overrides, the CameraShake
 * component, melee blows and effects. Most tests build a bare shaker with a fixed seed through
 * Shaker and read its offset frame by frame through Frame; those about blows and effects use a
 * whole arena. Each test makes its own host, so no shake carries over from one to another. Because
 * Frame steps the client, reading an offset also moves time on, and the number of reads is part of
 * a test's timing.
 */
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Scene;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Cards.Abilities;

namespace Skarnveil.Client.Tests.Arena;

public sealed class CameraShakeTests
{
    /// <summary>
    /// The common shake, 0.05 + 0.3 + 0.2 = 0.55 long without a delay. It points along Y only, with
    /// amplitude 3 on a direction of length 2.
    /// </summary>
    private static readonly CameraShakePreset Jolt = new()
    {
        SustainTime = 0.3f,
        AttackTime = 0.05f,
        DecayTime = 0.2f,
        Amplitude = 3,
        Frequency = 0.1f,
        Direction = new(0, 2, 0),
    };

    [Fact]
    public void A_shake_follows_its_own_stream_and_repeats_with_its_seed()
    {
        // Each call uses a new host and shaker, so only the seed can make two paths differ. The
        // second shake is delayed by 0.1 to overlap the first, which puts both on the same random
        // stream.
        List<ShakeOffset> Path(int seed)
        {
            using var client = new TestHost();
            var shaker = Shaker(client, seed);
            shaker.PlayPreset(Jolt);
            shaker.DoShake(0.3f, 0, 0.2f, 2, 0.1f, Vector3.UnitX, ShakeAxis.All, delay: 0.1f);
            return [.. Enumerable.Range(0, 30).Select(_ => Frame(client, shaker))];
        }

        Assert.Equal(Path(7), Path(7));
        Assert.NotEqual(Path(7), Path(8));
    }

    [Fact]
    public void A_shake_moves_along_its_direction_by_its_gain_after_its_delay_and_for_its_length()
    {
        using var client = new TestHost();
        var shaker = Shaker(client);
        shaker.DoShake(0.3f, 0.05f, 0.2f, 3, 0.1f, new(0, 2, 0), ShakeAxis.OnlyOneAxisNoRotation, delay: 0.5f);

        // The delay is 0.5, so after 0.45 nothing may have moved yet.
        client.Run(0.45);
        Assert.Equal(default, shaker.Current);
        var seen = Enumerable.Range(0, 30).Select(_ => Frame(client, shaker)).ToList();
        // With a direction along Y and the axis setting without rotation, sideways movement, depth
        // and roll must stay at exactly zero. The limit of 6 is amplitude 3 times direction 2.
        Assert.All(seen, offset => Assert.Equal((0, 0, 0), (offset.Offset.X, offset.Offset.Z, offset.Roll)));
        Assert.All(seen, offset => Assert.InRange(offset.Offset.Y, -6, 6));
        // Without this check a shaker that never moved would pass the two above.
        Assert.Contains(seen, offset => Math.Abs(offset.Offset.Y) > 1);

        // Delay, attack, sustain and decay add up to 0.5 + 0.05 + 0.3 + 0.2 = 1.05, and this last
        // run carries the clock to the end of it.
        client.Run(0.1);
        Assert.False(shaker.IsShaking);
        Assert.Equal(default, shaker.Current);
    }

    [Fact]
    public void Switched_off_the_board_keeps_still_and_switched_on_it_shakes_again()
    {
        using var client = new TestHost();
        var shaker = Shaker(client);
        shaker.ToggleAllShakesSources(false);
        // All three ways of asking are tried while the shaker is off, and none may count as a
        // shake under way.
        shaker.PlayPreset(Jolt);
        shaker.DoLegacyShake(1, new(0, 0.5f, 0), 10, fadeOut: true);
        shaker.DoSimpleShake(4);
        Assert.False(shaker.IsShaking);
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(default, Frame(client, shaker)));

        shaker.ToggleAllShakesSources(true);
        // A preset without direction yields no offset, so stillness here also shows that the
        // shakes asked for while switched off were dropped and not merely held back.
        shaker.PlayPreset(Jolt with { Direction = Vector3.Zero });
        Assert.All(Enumerable.Range(0, 10), _ => Assert.Equal(default, Frame(client, shaker)));
        shaker.PlayPreset(Jolt);
        // The predicate itself steps the client, so each element tested is one more frame.
        Assert.Contains(Enumerable.Range(0, 10), _ => Frame(client, shaker) != default);
    }

    [Fact]
    public void The_legacy_shake_lasts_its_time_and_fades_out_for_a_third_of_a_second()
    {
        using var client = new TestHost();
        var shaker = Shaker(client);
        shaker.DoLegacyShake(1, new(0, 0.5f, 0), 10, fadeOut: true);
        // The end is bracketed: the shake is still under way after these 62 frames and over 0.1
        // later.
        var seen = Enumerable.Range(0, 62).Select(_ => Frame(client, shaker)).ToList();
        Assert.True(shaker.IsShaking);
        Assert.All(seen, offset => Assert.InRange(offset.Offset.Y, -12.5f, 12.5f));
        client.Run(0.1);
        Assert.False(shaker.IsShaking);
    }

    [Fact]
    public void A_repeated_request_shakes_at_each_interval_until_another_replaces_it()
    {
        using var client = new TestHost();
        var shaker = Shaker(client);
        var shake = client.Add(new Node()).AddComponent(new CameraShake(shaker));
        shake.DoScreenShake(new ScreenShakeInfo(3, 0.1f) { ShakeRepetitons = 3, ShakeRepetitonInterval = 0.4f });

        var shaking = new List<bool>();
        // Shakes begin at 0, 0.4 and 0.8 and are short, so the samples fall in turn just after a
        // start and in the pause that follows. The times are readings of the host's clock, not
        // lengths to run.
        foreach (var time in new[] { 0.05, 0.25, 0.45, 0.65, 0.85 })
        {
            client.RunUntil(() => client.Host.Clock.Time >= time);
            shaking.Add(shaker.IsShaking);
        }
        Assert.Equal([true, false, true, false, true], shaking);

        shake.DoScreenShake(new ScreenShakeInfo(3, 0.1f) { ShakeRepetitons = 3, ShakeRepetitonInterval = 0.4f });
        client.Run(0.2);
        shake.DoScreenShake(2, 0.1f);
        client.Run(0.5);
        Assert.False(shaker.IsShaking);
    }

    [Theory]
    [InlineData(5, 3, true)]
    [InlineData(5, 5, false)]
    [InlineData(3, 5, false)]
    public void A_shake_at_least_as_large_as_the_one_under_way_stills_it_and_a_smaller_one_plays_beside_it(
        int running,
        int next,
        bool runningPlaysOn
    )
    {
        using var client = new TestHost();
        var shaker = Shaker(client);
        var shake = client.Add(new Node()).AddComponent(new CameraShake(shaker));
        // The first shake lasts 5 and the second only 0.1, so at the check 0.5 after the second
        // began, only the first could still be shaking. IsShaking therefore tells whether it was
        // stilled. Equal sizes, 5 and 5, still it as well.
        shake.DoTimedCameraShake(running, 5, decreasingShake: false);
        client.Run(0.2);

        shake.DoTimedCameraShake(next, 0.1f, decreasingShake: false);
        client.Run(0.5);
        Assert.Equal(runningPlaysOn, shaker.IsShaking);
    }

    /// <summary>
    /// The pairs 4 and 5, and 10 and 11, sit on either side of a step in size, while 5 and 7 share
    /// size 3.
    /// </summary>
    [Theory]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(7, 3)]
    [InlineData(10, 4)]
    [InlineData(11, 5)]
    public void A_blow_shakes_by_the_striker_s_melee_attack(int melee, int size)
    {
        using var client = new TestHost();
        var battle = new ArenaFixture(client).SkipOpening();
        var striker = battle.Put(SampleDecks.Troop(melee: melee));
        Assert.Equal(size, CameraShake.GetCardShakeForCard(striker));
    }

    /// <summary>Strikers of one size (big from 8), so that only the attack tells their blows apart.</summary>
    [Fact]
    public void A_melee_blow_in_battle_swings_the_board_wider_the_harder_it_strikes()
    {
        float WidestSwing(int melee)
        {
            using var client = new TestHost();
            var battle = new ArenaFixture(client).SkipOpening();
            // Both units have 20 health, more than the hardest blow of 11, and the target is the
            // same in both runs.
            var striker = battle.Put(SampleDecks.Troop(melee: melee, health: 20));
            var target = battle.Put(SampleDecks.Troop(melee: 1, health: 20), isPlayer: false);
            client.Run(2);
            battle.Battle.Submit(Command.Attack(striker, target, AttackTypes.Melee));
            var widest = 0f;
            for (var frame = 0; frame < 180; frame++)
            {
                client.Step();
                // The widest sideways offset over 180 frames is kept, so the exact frame of the
                // impact need not be known.
                widest = Math.Max(widest, Math.Abs(battle.Arena.Effects.Shaker.Current.Offset.X));
            }
            return widest;
        }

        var (light, hard) = (WidestSwing(8), WidestSwing(11));
        // A margin of five percent is required, so a tiny difference does not count as a harder
        // swing.
        Assert.True(hard > 1.05f * light, $"a blow of 11 swings {hard}, one of 8 swings {light}");
    }

    [Fact]
    public void An_override_replaces_only_what_it_sets_and_always_its_delay()
    {
        var asset = Jolt with { Delay = 2 };
        var modified = new OverwriteCameraShakePreset(asset, Delay: 0.25f) { Amplitude = 9 }.GetModifiedPreset();
        // Amplitude goes from 3 to 9 and the delay from 2 to 0.25, while the times, frequency and
        // direction stay those of the asset. The record comparison covers all of them at once.
        Assert.Equal(asset with { Amplitude = 9, Delay = 0.25f }, modified);
    }

    [Fact]
    public void A_preset_played_as_it_is_follows_its_own_noise_and_one_played_through_an_override_the_shaker_s()
    {
        float WidestAcross(Action<CameraShakerManager> play)
        {
            using var client = new TestHost();
            var shaker = Shaker(client);
            play(shaker);
            // Max steps the client once per element, so this is the widest sideways offset over
            // thirty frames.
            return Enumerable.Range(0, 30).Max(_ => Math.Abs(Frame(client, shaker).Offset.X));
        }

        // This signal leaves X still, which makes X the telltale: it stays at 0 when the preset is
        // played directly, but moves when an override plays the same preset with the shaker's own
        // signal.
        var upright = Jolt with { RawSignal = CameraShakerManager.GetSignal(ShakeAxis.OnlyOneAxisNoRotation) };
        Assert.Equal(0, WidestAcross(shaker => shaker.PlayPreset(upright)));
        Assert.True(WidestAcross(shaker => new OverwriteCameraShakePreset(upright).Play(shaker)) > 0.1f);
    }

    [Fact]
    public void An_effect_s_shake_comes_after_the_effect_s_start_delay_and_then_its_own()
    {
        using var client = new TestHost();
        var battle = new ArenaFixture(client).SkipOpening();
        var unit = battle.Put(SampleDecks.Troop());
        client.Run(2);
        var shaker = battle.Arena.Effects.Shaker;
        var info = new AnimInfo
        {
            StartPosOption = PositionOption.Self,
            StartDelay = 0.2f,
            ScreenShake = new(Jolt, Delay: 0.3f),
        };

        // The two delays add up to 0.2 + 0.3 = 0.5, so the camera must be still at 0.45 and moving
        // at 0.6. Either delay alone would have started the shake before the first check.
        battle.Arena.Effects.Play(info, unit, null, EffectWait.None);
        client.Run(0.45);
        Assert.Equal(default, shaker.Current);
        client.Run(0.15);
        Assert.NotEqual(default, shaker.Current);
    }

    /// <summary>
    /// The shaker sits on a parent node with the camera as its child. The default seed is fixed so
    /// that tests which don't care about it still repeat exactly.
    /// </summary>
    private static CameraShakerManager Shaker(TestHost client, int seed = 1)
    {
        var rig = client.Add(new Node());
        var lens = rig.Add(new PerspectiveCamera());
        return rig.AddComponent(new CameraShakerManager(lens, new RandomSource(seed)));
    }

    /// <summary>
    /// The step comes first, so the offset returned is that of the new frame.
    /// </summary>
    private static ShakeOffset Frame(TestHost client, CameraShakerManager shaker)
    {
        client.Step();
        return shaker.Current;
    }
}
