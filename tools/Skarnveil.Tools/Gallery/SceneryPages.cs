using Skarnveil.Client.Arena.Scenery;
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

    public IEnumerable<GalleryPage> Pages =>
        Lands.Select(
            (land, i) =>
                new GalleryPage(
                    $"scenery-{land}".ToLowerInvariant(),
                    client => Visited(client, land, Lands[(i + 1) % Lands.Length])
                )
        );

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
