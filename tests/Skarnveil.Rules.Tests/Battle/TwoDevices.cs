/*
 * Joins two BattleManager instances in memory so that a test can play an online match without a
 * network. What one battle sends through its Link waits as a delegate in a shared queue. Settle
 * delivers it to the other battle and advances both until the queue stays empty. A test acts on
 * one side, calls Settle and then compares both with AssertInStep, while EndTurns settles by
 * itself.
 */
using static Skarnveil.Rules.Tests.Battle.TestMatch;

namespace Skarnveil.Rules.Tests.Battle;

/// <summary>One online match as its two players' devices see it, joined only by what travels. The host moves first.</summary>
public sealed class TwoDevices
{
    /// <summary>
    /// Both links share this queue, so messages arrive in the order they were sent, whichever side
    /// sent them.
    /// </summary>
    private readonly Queue<Action> inFlight = new();

    public TwoDevices(
        DeckAndWarlordData? hostDeck = null,
        DeckAndWarlordData? guestDeck = null,
        GameplayVariablesData? rules = null
    )
    {
        (hostDeck, guestDeck) = (hostDeck ?? Deck(), guestDeck ?? Deck());
        var (hosted, joined) = (
            NewMatch(own: hostDeck, enemy: guestDeck),
            NewMatch(own: guestDeck, enemy: hostDeck, goesFirst: false)
        );
        hosted.GameplayData = joined.GameplayData = rules ?? GameplayVariablesData.Classic;
        (Host, Guest) = (SetUp(hosted), SetUp(joined));
        (Host.Peer, Guest.Peer) = (new Link(this, Guest), new Link(this, Host));
    }

    public BattleManager Host { get; }
    public BattleManager Guest { get; }
    public List<string> Cancellations { get; } = [];

    /// <summary>Runs both battles until nothing is on its way.</summary>
    public TwoDevices Settle()
    {
        // The body runs at least once, so both battles advance even with nothing queued. Advancing
        // may send more, hence the check at the end.
        do
        {
            while (inFlight.TryDequeue(out var deliver))
                deliver();
            Host.Advance();
            Guest.Advance();
        } while (inFlight.Count > 0);
        return this;
    }

    /// <summary>Lets whoever has the turn end it.</summary>
    public void EndTurns(int count = 1)
    {
        for (var turn = 0; turn < count; turn++)
        {
            // The flag is read from the host's own view, so false means that the guest has the
            // turn.
            Assert.True((Host.Turn.PlayerTurnFlag ? Host : Guest).EndTurnClick());
            Settle();
        }
    }

    public void AssertInStep() => Assert.Equal(Host.GetFingerprint(), Guest.GetFingerprint());

    private sealed class Link(TwoDevices devices, BattleManager other) : IBattlePeer
    {
        public void SendPlayerAction(PlayerAction command) =>
            devices.inFlight.Enqueue(() => other.ReceivePlayerAction(command));

        public void SendMulligan(int[] cardIds, string environmentCard) =>
            devices.inFlight.Enqueue(() => other.ReceiveEnemyMulligan(cardIds, environmentCard));

        public bool IsAway => false;

        public void SendForfeit() => devices.inFlight.Enqueue(other.ReceiveEnemyForfeit);

        /// <summary>Only the link of a client reads the claim.</summary>
        public void SendMatchFinished() { }

        public void ReportCancellation(string reason, string gameState) => devices.Cancellations.Add(reason);
    }
}
