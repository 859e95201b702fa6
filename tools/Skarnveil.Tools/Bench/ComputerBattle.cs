using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Turns;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;
using Skarnveil.Rules.Opponents.Computer;

namespace Skarnveil.Tools.Bench;

/// <summary>A whole battle with the computer on both sides.</summary>
internal static class ComputerBattle
{
    private const int MostCommands = 2000;

    /// <summary>The battle to its end; its cards come from <paramref name="stock"/> where one is given.</summary>
    public static BattleManager Play(
        GameContent content,
        PrebuiltDeck own,
        PrebuiltDeck other,
        int seed,
        BattleStock? stock = null
    )
    {
        var random = new RandomSource(seed);
        var match = new MatchData(PlayModes.OfflinePractice) { GameplayData = DeckRules.Standard(own.GameMode).Limits };
        match.GenerateRandomNumbers(random);
        match.SetPlayerDeck(DeckAndWarlordData.From(own), random);
        match.SetBotOpponent(content, random, DeckAndWarlordData.From(other));
        match.SetBotOpponentDeck(other, random);

        var battle = new BattleManager(match, content) { LocalRandom = random, Stock = stock };
        battle.Start();
        battle.Advance();
        for (var commands = 0; !battle.IsOver; commands++)
        {
            if (commands == MostCommands)
                throw new InvalidOperationException($"{own} against {other} with seed {seed} does not end.");
            battle.Submit(AI.ChooseCommand(battle, battle.Player));
            battle.Advance();
        }
        return battle;
    }
}

/// <summary>
/// A named set of the computer's battles over the shipped decks: the <paramref name="Count"/> battles from seed
/// <paramref name="FirstSeed"/> on, the n-th pitting deck n against deck n × <paramref name="OtherStep"/> +
/// <paramref name="OtherShift"/>.
/// </summary>
internal sealed record BattleSet(string Name, int FirstSeed, int OtherStep, int OtherShift, int Count)
{
    /// <summary>The battles of each named set.</summary>
    public const int Battles = 1000;

    /// <summary>The battles that <c>bench rules</c> times.</summary>
    public static readonly BattleSet Timed = new("timed", 0, 7, 0, Battles);

    /// <summary>
    /// The battles that <c>profile</c> counts for the build: seeds beyond the timed ones' and another pairing of the
    /// decks, so that none of them is among the battles timed, and the bench times code tuned on other battles, as a
    /// player's are.
    /// </summary>
    public static readonly BattleSet Counted = new("counted", 1_000_000, 5, 3, Battles);

    /// <summary>The set's <paramref name="index"/>-th battle, played to its end.</summary>
    public BattleManager Play(GameContent content, List<PrebuiltDeck> decks, int index, BattleStock? stock = null) =>
        ComputerBattle.Play(
            content,
            decks[index % decks.Count],
            decks[(index * OtherStep + OtherShift) % decks.Count],
            FirstSeed + index,
            stock
        );

    /// <summary>One pass of the set's battles, one after another, each with the cards of the battle before it made new.</summary>
    public void PlayAll(GameContent content, List<PrebuiltDeck> decks, BattleStock stock)
    {
        for (var index = 0; index < Count; index++)
            stock.TakeBack(Play(content, decks, index, stock));
    }
}
