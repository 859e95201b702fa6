using System.Numerics;
using Skarnveil.Client.Arena.Scenery;
using Skarnveil.Client.Platform;
using Skarnveil.Client.Platform.Quality;
using Skarnveil.Engine.Scene;
using Skarnveil.Rules.Cards;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>
/// Each army's land with its weather, under the environment of the army after it, whose skyline has risen on the
/// horizon, so that every land and every skyline is seen once.
/// </summary>
internal sealed class SceneryPages : IGalleryPages
{
    private static readonly CardArmy[] Lands = Enum.GetValues<CardArmy>()[1..];

    /// <summary>Where the taps land on the board's effects: the board, the floor beside it, the sky.</summary>
    private static readonly Vector2[] Taps = [new(300, 60), new(-900, -150), new(0, 900)];

    public IEnumerable<GalleryPage> Pages =>
        Lands
            .Select(
                (land, i) =>
                    new GalleryPage(
                        $"scenery-{land}".ToLowerInvariant(),
                        client => Visited(client, land, Lands[(i + 1) % Lands.Length])
                    )
            )
            .Append(new GalleryPage("scenery-taps", Tapped))
            .Concat(
                new[] { TolvaneQualitySetting.VeryLow, TolvaneQualitySetting.Ultra }.Select(quality => new GalleryPage(
                    $"scenery-quality-{quality}".ToLowerInvariant(),
                    client => AtQuality(client, quality)
                ))
            );

    /// <summary>The player's land at home at one level of quality: its far battle, the shards' glints, the lanterns' iron.</summary>
    private static void AtQuality(TestHost client, TolvaneQualitySetting quality)
    {
        using (client.Host.Enter())
            ClientSettings.Current.GraphicsQuality = quality;
        new ArenaFixture(client).SkipOpening();
        client.Run(2);
    }

    /// <summary>A tap on each surface and on the sky, which holds none, caught while the bursts are at their brightest.</summary>
    private static void Tapped(TestHost client)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        client.Run(1);
        var arena = fixture.Arena;
        var lamp = arena.FindAll<ScenarioEnvironmentConditionsManager>().Single().Sky.Lamps.First();
        var pixels = Taps.Select(tap => arena.BoardCamera.WorldToScreen(arena.EffectsLayer.ToWorld(new(tap, 0))))
            .Append(lamp.ViewingCamera.WorldToScreen(lamp.ToWorld(Vector3.Zero)));
        foreach (var pixel in pixels)
        {
            client.MoveToPixel(pixel);
            client.Press();
            client.Release();
        }
        client.Run(0.15);
    }

    private static void Visited(TestHost client, CardArmy land, CardArmy visitor)
    {
        var fixture = new ArenaFixture(
            client,
            new(ArenaFixture.Match(enemy: SampleDecks.Of(land)), ArenaFixture.Content)
        ).SkipOpening();
        var environments = fixture.Arena.FindAll<ScenarioEnvironmentConditionsManager>().Single();
        environments.ApplyEnvironment(ScenarioEnvironmentConditionSO.Of(visitor), instant: false);
        client.Run(4);
    }
}
