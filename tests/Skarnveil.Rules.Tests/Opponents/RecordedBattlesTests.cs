using System.Security.Cryptography;
using System.Text;
using Skarnveil.Tools.Bench;

namespace Skarnveil.Rules.Tests.Opponents;

public sealed class RecordedBattlesTests
{
    private const int Battles = 40;

    /// <summary>
    /// How the battles end, the state of each to its last card: a change made for speed must leave it as it is, and one
    /// that is meant to change play, the rules, the computer or the shipped cards, records the digest that it gives.
    /// </summary>
    private const string Recorded = "7D1D17A47B9E2BF6";

    /// <param name="fromOneStock">Each battle's cards are the battle before's made new.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Battles_of_the_computer_against_itself_with_the_shipped_decks_end_as_recorded(bool fromOneStock)
    {
        var content = Authored.Shipped;
        var decks = content.PrebuiltDecks.Decks.Where(deck => deck.GameMode == PlayModes.Classic).ToList();
        var stock = fromOneStock ? new BattleStock() : null;
        var endings = Enumerable
            .Range(0, Battles)
            .Select(seed =>
            {
                var battle = BattleSet.Timed.Play(content, decks, seed, stock);
                var ending = battle.GetFingerprint();
                stock?.TakeBack(battle);
                return ending;
            });

        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', endings))))[..16];

        Assert.Equal(Recorded, digest);
    }
}
