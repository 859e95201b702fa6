/*
 * Plays whole battles between shipped decks twice, once with no presenter and once with one that
 * only notes the cues it gets, and compares the state after every step. Showing a battle must not
 * change its course, so both lists of fingerprints have to match from start to end. The noted cue
 * types are then checked against a set that must all have turned up.
 */
using static Skarnveil.Rules.Tests.Battle.TestMatch;

namespace Skarnveil.Rules.Tests.Battle.Flow;

public sealed class PresentationTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(11)]
    public void A_battle_goes_the_same_way_whether_or_not_somebody_shows_it_and_a_presenter_sees_every_cue(int pair)
    {
        var watcher = new Watcher();

        var (unshown, shown) = (Play(pair, presenter: null), Play(pair, watcher));

        Assert.Equal(unshown, shown);
        // The first argument is the larger set: the watcher may see other cues too, but must not
        // miss one of these.
        Assert.Subset(watcher.Seen, UnseenWithoutPresenter);
    }

    /// <summary>Cues that a battle makes only while somebody shows it, and that every battle has.</summary>
    private static readonly HashSet<Type> UnseenWithoutPresenter =
    [
        typeof(AttackAimed),
        typeof(AttackStruck),
        typeof(AttackReturned),
        typeof(AttackEnded),
        typeof(CardPlayed),
        typeof(UnitLanded),
        typeof(CardDrawn),
        typeof(UnitDied),
        typeof(HealthChangesSettle),
        typeof(TurnBegan),
        typeof(TurnOpened),
        typeof(TurnEnded),
    ];

    /// <summary>The state after each command, for a battle that the computer plays on both sides.</summary>
    private static List<string> Play(int pair, IBattlePresenter? presenter)
    {
        var decks = Authored.Shipped.PrebuiltDecks.Decks.Where(deck => deck.GameMode == PlayModes.Classic).ToList();
        // The pair number picks both decks, wrapping round their count: pair 0 takes decks 0 and 3
        // when there are more than three.
        var (own, other) = (decks[pair % decks.Count], decks[(pair * 7 + 3) % decks.Count]);
        var match = NewMatch(PlayModes.OfflinePractice, DeckAndWarlordData.From(own), DeckAndWarlordData.From(other));
        var battle = SetUp(match, Authored.Shipped);
        battle.Presenter = presenter;
        List<string> states = [];
        for (battle.Advance(); !battle.IsOver; battle.Advance())
        {
            states.Add(battle.GetFingerprint());
            battle.Submit(AI.ChooseCommand(battle, battle.Player));
        }
        // The loop ends before it records the finished battle, so the last state is added here.
        states.Add(battle.GetFingerprint());
        return states;
    }

    /// <summary>Shows each cue at once.</summary>
    private sealed class Watcher : IBattlePresenter
    {
        public HashSet<Type> Seen { get; } = [];

        /// <summary>
        /// Never busy, so the battle has no showing to wait for.
        /// </summary>
        public bool IsPlaying => false;

        public void Play(Cue cue) => Seen.Add(cue.GetType());

        public void Show(Cue cue) => Seen.Add(cue.GetType());
    }
}
