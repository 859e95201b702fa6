/*
 * Checks how a cue presenter runs the presentations registered for a cue and how long it counts as
 * playing. Two tests register small presentations on a bare presenter attached to the test host,
 * and the others read or drive the presenter of a whole arena built on that host. Time passes as a
 * test runs the client for some seconds, and the host collects logged errors until they are taken.
 */
using Skarnveil.Client.Arena.Presenting;
using Skarnveil.Engine.Routines;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Entities;
using Skarnveil.Rules.Battle.Flow;
using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Arena;

public sealed class CuePresenterTests : IDisposable
{
    private readonly TestHost client = new();
    private readonly CuePresenter presenter;

    public CuePresenterTests() => presenter = client.Attach(new CuePresenter());

    public void Dispose() => client.Dispose();

    [Fact]
    public void Every_cue_has_a_presentation()
    {
        var table = new ArenaFixture(client).Arena.Presenter;
        var cues = typeof(Cue)
            .Assembly.GetTypes()
            .Where(type =>
                type.IsSubclassOf(typeof(Cue))
                && type.Namespace == typeof(Cue).Namespace
                && !type.IsAbstract
                && type != typeof(Wait)
            );
        // The names of cues without a presentation are joined, so a failure lists them all at
        // once.
        Assert.Equal("", string.Join(' ', cues.Where(cue => !table.Presents(cue)).Select(cue => cue.Name)));
    }

    [Fact]
    public void The_rules_wait_for_the_longest_presentation_of_a_played_cue_and_not_for_a_shown_one()
    {
        presenter.On<BattleOpened>(_ => [Pause.Seconds(1)]);
        presenter.On<BattleOpened>(_ => [Pause.Seconds(2)]);

        presenter.Show(new BattleOpened());
        Assert.False(presenter.IsPlaying);
        presenter.Play(new BattleOpened());
        // At 1.5 s the first presentation is over and the second is not; one second more passes
        // the end of both.
        client.Run(1.5);
        Assert.True(presenter.IsPlaying);
        client.Run(1);
        Assert.False(presenter.IsPlaying);
    }

    [Fact]
    public void A_presentation_that_fails_or_never_ends_is_logged_and_let_go()
    {
        presenter.On<BattleOpened>((Action<BattleOpened>)(_ => throw new InvalidOperationException("broken")));
        presenter.On<BattleOpened>(_ => [Pause.Until(() => false)]);

        presenter.Play(new BattleOpened());
        // One second past the limit, so the endless presentation has been dropped. It logs one
        // error and the throwing one logs the other.
        client.Run(CuePresenter.LongestCue + 1);

        Assert.False(presenter.IsPlaying);
        Assert.Equal(2, client.TakeErrors().Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_presentation_that_changes_the_rules_is_an_error_whenever_it_does_so(bool atItsEnd)
    {
        var fixture = new ArenaFixture(client).SkipOpening();
        var player = fixture.Battle.Player;
        fixture.Arena.Presenter.On<AttackStruck>(Spend);
        fixture.Do(Command.Attack(fixture.Battle.Player.Warlord, fixture.Battle.Enemy.Warlord, AttackTypes.Melee));
        fixture.Settle();

        var error = Assert.Single(client.TakeErrors());
        Assert.Contains("Showing AttackStruck changed the state that both devices share", error);

        IEnumerable<Pause> Spend(AttackStruck _)
        {
            // Without the pause the energy is added in the routine's first step; with it, in a
            // later step after a resume.
            if (atItsEnd)
                yield return Pause.Seconds(0.2f);
            BattleStaging.AddUnusedEnergy(player, 1);
        }
    }
}
