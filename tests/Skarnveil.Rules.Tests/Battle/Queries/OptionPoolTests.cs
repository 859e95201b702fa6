using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Queries;

public sealed class OptionPoolTests
{
    [Fact]
    public void A_listing_made_and_taken_back_during_another_leaves_the_other_s_options_as_they_were()
    {
        using var test = new TestBattle();
        var (unit, foe) = (test.Put(Troop()), test.Put(Troop(), isPlayer: false));
        var pool = new OptionPool();
        var outer = Listing(pool, (PlayerActions.AttackMelee, unit, foe, 0), (PlayerActions.EndTurn, null, null, 0));
        List<AvailableAction> kept = [.. outer];

        var inner = Listing(pool, (PlayerActions.PlayCard, foe, unit, 3));
        Assert.DoesNotContain(inner[0], kept);
        pool.Release(inner);

        Assert.Equal(kept, outer);
        Assert.Equal(
            [(PlayerActions.AttackMelee, unit, foe, 0), (PlayerActions.EndTurn, null, null, 0)],
            outer.Select(option =>
                (
                    actionType: option.ActionType,
                    actingCard: option.ActingCard,
                    targetCard: option.TargetCard,
                    manaCost: option.ManaCost
                )
            )
        );
        // Taken back in whatever order the decision left them, the same options are lent again.
        outer.Reverse();
        pool.Release(outer);
        var next = Listing(
            pool,
            Enumerable.Repeat((PlayerActions.EndTurn, (CardScript?)null, (CardScript?)null, 0), 3)
        );
        Assert.Equal(kept, next.Take(2));
        Assert.DoesNotContain(next[2], kept);
        Assert.Throws<InvalidOperationException>(() => pool.Release([.. next, .. kept]));
    }

    private static List<AvailableAction> Listing(
        OptionPool pool,
        params IEnumerable<(PlayerActions Type, CardScript? Acting, CardScript? Target, int Cost)> options
    )
    {
        var list = pool.RentList();
        foreach (var (type, acting, target, cost) in options)
            list.Add(pool.Rent(type, acting, target, cost));
        return list;
    }
}
