/*
 * Checks which scenery surface answers a tap, where its burst plays and how long it then rests.
 * The first tests work on bare definitions, collecting bursts through a callback, so they need no
 * arena. The later ones press the pointer in a real arena and look for the burst's controller in
 * the scene, then read the remaining rest time to see which surface answered.
 */
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Arena.Scenery.Taps;
using Skarnveil.Engine.Drawing;
using Skarnveil.Engine.Scene;

namespace Skarnveil.Client.Tests.Arena;

public sealed class TapHitTests
{
    private static readonly AnimInfo Burst = new(new Flare(Picture.SoftDot, Colour.White, 40, 40, 1));

    private static readonly Func<Node, Vector2?> Nowhere = _ => null;

    /// <summary>Surfaces in the order the scenery lists them, after one beside the tap; the tap lands at the origin.</summary>
    public static TheoryData<string[], float[], string?> Hits =>
        new()
        {
            { ["far", "near"], [5, 2], "near" },
            { ["first", "second"], [2, 2], "first" },
            { ["a", "b", "c", "nearest but fourth"], [5, 4, 3, 1], "c" },
            { [], [], null },
        };

    /// <summary>
    /// Equal distances go to the surface listed first. In the four-surface row the one at distance
    /// 1 comes too late in the list to count, so "c" wins at 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void The_nearest_of_the_first_three_surfaces_under_a_tap_is_hit(
        string[] names,
        float[] distances,
        string? expected
    )
    {
        var surfaces = names.Zip(distances, (name, distance) => Surface(name, distance)).ToList();
        // This surface spans x from 5 to 10 and misses the origin, yet it is first in the list and
        // has the smallest distance. It would win if the bounds were ignored, and if it used up
        // one of the three places "b" would win over "c".
        surfaces.Insert(0, Surface("beside", 0, left: 5));
        Assert.Equal(expected, TapHits.Nearest(surfaces, _ => Vector2.Zero)?.Surface.Name);
    }

    /// <summary>
    /// A rest of 1 still blocks after 0.5 and has run out after 1.1. A rest of 0 lets the second
    /// burst follow with no wait at all.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5, false)]
    [InlineData(1, 1.1, true)]
    [InlineData(0, 0, true)]
    public void A_surface_rests_between_bursts(float rest, float waited, bool playsAgain)
    {
        var surface = new TapHitMaterialDefinition("stone", Rect.Unit, 1, Burst) { DelayTimeToPlayAgain = rest };
        List<Vector2> played = [];
        surface.TryPlayParticles(new(1, 2), Nowhere, (_, at) => played.Add(at));
        // Time passes for a surface through this call, so the test can wait without running any
        // frames.
        surface.Rest(waited);
        surface.TryPlayParticles(new(3, 4), Nowhere, (_, at) => played.Add(at));
        Assert.Equal(playsAgain ? [new(1, 2), new(3, 4)] : [new Vector2(1, 2)], played);
    }

    /// <summary>
    /// Both definitions report into one list, so the single entry proves two things: the anchored
    /// burst plays at (7, 8) instead of the tapped (1, 1), and the surface with a null definition
    /// adds nothing.
    /// </summary>
    [Fact]
    public void A_burst_plays_where_its_anchor_is_seen_and_not_without_a_definition()
    {
        using var client = new TestHost();
        List<Vector2> played = [];
        var lamp = new Node("lamp");
        var anchored = new TapHitMaterialDefinition("lantern", Rect.Unit, 1, Burst) { TargetAnchor = lamp };
        anchored.TryPlayParticles(new(1, 1), node => node == lamp ? new(7, 8) : null, (_, at) => played.Add(at));
        new TapHitMaterialDefinition("hills", Rect.Unit, 1, null).TryPlayParticles(
            new(1, 1),
            Nowhere,
            (_, at) => played.Add(at)
        );
        Assert.Equal([new Vector2(7, 8)], played);
    }

    [Fact]
    public void A_tap_on_the_board_plays_its_burst_once_while_it_rests_and_not_before_the_battle_proper()
    {
        using var client = new TestHost();
        var fixture = new ArenaFixture(client);
        client.Run(1);
        client.MoveTo(new Vector2(500, 40));
        client.Press();
        Assert.Empty(fixture.Arena.FindAll<AnimFXController>());

        // The pointer stays where it was, so the same spot that gave nothing during the opening
        // now answers.
        fixture.SkipOpening();
        client.Run(2);
        client.Press();
        client.Release();
        client.Press();
        Assert.Single(fixture.Arena.FindAll<AnimFXController>());
        // Exactly one surface may be resting, which shows that the tap did not also set off
        // another one.
        Assert.Equal("Board", Assert.Single(Surfaces(fixture.Arena), surface => surface.RemainingNotPlayTime > 0).Name);
    }

    [Fact]
    public void A_tap_on_a_lantern_lights_its_lamp_and_the_far_hills_answer_nothing()
    {
        using var client = new TestHost();
        var arena = new ArenaFixture(client).SkipOpening().Arena;
        client.Run(1);
        var surfaces = Surfaces(arena);
        Assert.Equal(
            ["Lantern 1", "Lantern 2", "Board", "Floor"],
            surfaces.Where(surface => surface.ParticleDefinition is not null).Select(surface => surface.Name)
        );
        var lamp = surfaces[0].Surface!;
        // The tap lands off the lamp's centre on purpose. A burst played at the tapped point would
        // then miss the lamp and fail the distance check below.
        client.MoveToPixel(lamp.ViewingCamera.WorldToScreen(lamp.ToWorld(new Vector3(20, -30, 0))));
        client.Press();
        var burst = Assert.Single(arena.FindAll<AnimFXController>());
        // The burst and the lamp are each projected through the camera that views them, so their
        // positions can be compared only on screen; 2 is the allowed gap there.
        var seen = arena.BoardCamera.WorldToScreen(burst.ToWorld(Vector3.Zero));
        var lampSeen = lamp.ViewingCamera.WorldToScreen(lamp.ToWorld(Vector3.Zero));
        Assert.InRange(Vector2.Distance(seen, lampSeen), 0, 2);
        Assert.True(surfaces[0].RemainingNotPlayTime > 0);
    }

    /// <summary>
    /// By default the area reaches from -10 to 10 on both axes and so contains the origin, where
    /// the taps land; a positive left edge moves it aside.
    /// </summary>
    private static TapHitMaterialDefinition Surface(string name, float distance, float left = -10) =>
        new(name, Rect.Between(new(left, -10), new(10, 10)), distance, Burst);

    private static IReadOnlyList<TapHitMaterialDefinition> Surfaces(ArenaScene arena) =>
        arena.Components.OfType<TapParticleController>().Single().Surfaces;
}
