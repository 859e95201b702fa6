/*
 * Checks that an OptionPool lends its options like a stack. Lent serves as a mark, Rent lends one
 * more option, LentSince reads what was lent after a mark, and TakeBackTo returns to it, so a
 * nested listing must be taken back before the outer one is read again.
 */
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
        var outer = pool.Lent;
        Listing(pool, (PlayerActions.AttackMelee, unit, foe, 0), (PlayerActions.EndTurn, null, null, 0));
        List<AvailableAction> kept = [.. pool.LentSince(outer)];

        var inner = pool.Lent;
        Listing(pool, (PlayerActions.PlayCard, foe, unit, 3));
        Assert.DoesNotContain(pool.LentSince(inner)[0], kept);
        pool.TakeBackTo(inner);

        Assert.Equal(kept, pool.LentSince(outer).ToArray());
        // The check above finds the same options; this one reads their values, which the inner
        // listing would have changed had it reused an option still lent.
        Assert.Equal(
            [(PlayerActions.AttackMelee, unit, foe, 0), (PlayerActions.EndTurn, null, null, 0)],
            kept.Select(option =>
                (
                    actionType: option.ActionType,
                    actingCard: option.ActingCard,
                    targetCard: option.TargetCard,
                    manaCost: option.ManaCost
                )
            )
        );
        // Taken back, the same options are lent again in the same order, and a new one after them.
        pool.TakeBackTo(outer);
        // All three are rented with equal values, so only identity tells them apart: the first two
        // must be the objects in kept, now holding EndTurn, and the third must be neither.
        Listing(pool, Enumerable.Repeat((PlayerActions.EndTurn, (CardScript?)null, (CardScript?)null, 0), 3));
        var next = pool.LentSince(outer).ToArray();
        Assert.Equal(kept, next.Take(2));
        Assert.DoesNotContain(next[2], kept);
        Assert.Throws<InvalidOperationException>(() => pool.TakeBackTo(pool.Lent + 1));
    }

    private static void Listing(
        OptionPool pool,
        params IEnumerable<(PlayerActions Type, CardScript? Acting, CardScript? Target, int Cost)> options
    )
    {
        foreach (var (type, acting, target, cost) in options)
            pool.Rent(type, acting, target, cost);
    }
}
