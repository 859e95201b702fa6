using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Flow;

public sealed class BattleRunnerTests
{
    /// <summary>
    /// A pause that nobody sees, in a flow or in the turn's player, still lets the action that its step queued resolve
    /// before the steps go on; with nothing waiting, the steps go on through the next pause in the same way.
    /// </summary>
    [Theory, InlineData(false), InlineData(true)]
    public void An_unseen_pause_lets_what_its_step_queued_resolve_first(bool byTurnPlayer)
    {
        using var test = new TestBattle();
        var battle = test.Battle;
        battle.Presenter = null;
        var unit = test.Put(Troop());
        var waiting = new List<int>();
        var steps = Pausing();
        if (byTurnPlayer)
            battle.Runner.StartTurnPlayer(steps);
        else
            battle.StartFlow(steps);

        battle.Advance();

        Assert.Equal([0, 0], waiting);
        Assert.True(battle.Runner.IsIdle);

        IEnumerator<Cue> Pausing()
        {
            PlainAction.AddClearEndOfTurnEffects(battle, unit);
            yield return Wait.Unseen;
            waiting.Add(battle.Queues.Count);
            yield return Wait.Unseen;
            waiting.Add(battle.Queues.Count);
        }
    }
}
