/*
 * Holds a Swarm card over a slot beside its twin and checks that the merge mark shown during the
 * drag agrees with what the drop then does.
 */
using System.Numerics;
using Skarnveil.Client.Arena.Effects.Swarm;
using Skarnveil.Engine.Scene;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Cards.Traits;

namespace Skarnveil.Client.Tests.Arena;

public sealed class SwarmTests
{
    /// <summary>
    /// Equal slot numbers are not the rule: 1 on 1 merges, while on the negative side -1 on -1 does
    /// not and -2 next to -1 does.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(-1, -2, true)]
    [InlineData(-1, -1, false)]
    [InlineData(1, -1, false)]
    public void The_twin_is_marked_exactly_when_a_drop_there_would_merge(int twinSlot, int dropSlot, bool merges)
    {
        using var client = new TestHost();
        var fixture = new ArenaFixture(client).SkipOpening();
        var brood = SampleDecks.Troop("Hound", traits: [DefinedTrait.Swarm]);
        var (twin, card) = (fixture.Put(brood, slot: twinSlot), fixture.Give(brood));
        bool IsMarked() => fixture.Arena.Cards[twin].FindAll<SwarmIconController>().Any();
        client.Run(2);

        new PointerPlayer(client, fixture.Arena).PickUp(card);
        client.MoveTo(fixture.Arena.Geometry.Slot(true, dropSlot).Position - new Vector2(30 * Math.Sign(dropSlot), 0));
        client.Run(0.5);
        // Comparing the open slot as well proves that the pointer really reached the slot the row
        // means.
        Assert.Equal((dropSlot, merges), (fixture.Arena.Cards.Homes.OpenSlot, IsMarked()));

        client.Release();
        client.Run(4);
        Assert.Equal((merges, false), (!card.IsInPlay(), IsMarked()));
    }
}
