using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Arena;

public sealed class CardViewTests : IDisposable
{
    private readonly TestHost client = new() { FramesPerSecond = 20 };

    public void Dispose() => client.Dispose();

    [Fact]
    public void Through_a_whole_battle_the_views_follow_the_rules()
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        while (!fixture.IsOver)
        {
            foreach (var unit in fixture.Battle.unitsInPlay)
                Assert.NotNull(fixture.Arena.Cards.Find(unit));
            fixture.PlayBestMove();
        }
    }
}
