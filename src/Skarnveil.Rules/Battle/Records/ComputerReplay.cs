using Skarnveil.Core.Signals;
using Skarnveil.Rules.Battle.Cues;
using Skarnveil.Rules.Battle.Outward;
using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>
/// Plays a battle against the computer again from the player's half of it: the player's mulligan and commands, in order,
/// while the computer chooses afresh from the seed that the match names, as it did on the player's device. Nothing
/// shows it, so it runs to its end at once.
/// </summary>
public sealed class ComputerReplay : IBattlePresenter, IPlayerChoices
{
    /// <summary>Far more rests than an honest battle has; a record that gets nowhere stops there.</summary>
    private const int MostSteps = 100_000;

    private readonly IReadOnlyList<PlayerAction> commands;
    private readonly int[] mulligan;
    private int next;

    private ComputerReplay(IReadOnlyList<PlayerAction> commands, int[] mulligan) =>
        (this.commands, this.mulligan) = (commands, mulligan);

    /// <summary>How the battle ended; none when the record does not replay to an end.</summary>
    public BattleEnding? Ending { get; private set; }

    /// <summary>Why the record does not replay: a command or mulligan that the rules refuse, or one too few or too many.</summary>
    public string? Fault { get; private set; }

    /// <summary>The board was far from deciding the battle against the player when it ended.</summary>
    public bool IsPlayerFarFromBeaten { get; private set; }

    public bool IsPlaying => false;

    /// <summary>
    /// Replays the record; with <paramref name="forfeited"/>, the player gives up once its commands are spent. The
    /// battle raises its signals on <paramref name="signals"/>, as it did on the player's device. Given a
    /// <paramref name="stock"/>, the battle's cards come from it and go back to it once the battle has ended.
    /// </summary>
    public static ComputerReplay Run(
        MatchData match,
        GameContent content,
        IReadOnlyList<PlayerAction> commands,
        int[] mulligan,
        bool forfeited,
        SignalBus? signals = null,
        BattleStock? stock = null
    )
    {
        // The replay keeps only what the battle came to: a server holds it until the result's transaction runs, and
        // the battle itself is garbage once it has ended, its cards given back to the stock where it had one.
        var replay = new ComputerReplay(commands, mulligan);
        var battle = new BattleManager(match, content)
        {
            Signals = signals,
            Presenter = replay,
            Choices = replay,
            LocalRandom =
                match.StartComputerRandom()
                ?? throw new ArgumentException("The match has no computer seed.", nameof(match)),
            Stock = stock,
        };
        replay.Play(battle, forfeited);
        stock?.TakeBack(battle);
        return replay;
    }

    private void Play(BattleManager battle, bool forfeited)
    {
        battle.Start();
        for (var step = 0; step < MostSteps && Fault is null && !battle.IsOver; step++)
        {
            battle.Advance();
            if (Fault is not null || battle.IsOver || !IsWaitingForPlayer(battle))
                continue;
            if (next < commands.Count)
                battle.Door.Submit(commands[next++], battle.Player, CommandSource.Replay);
            else if (forfeited)
                battle.ClickExitBattle();
            else
                Fault = $"The battle waits for a command after the last one, {commands.Count}.";
        }
        if (Fault is null && !battle.IsOver)
            Fault = "The battle does not end.";
        else if (Fault is null && next < commands.Count)
            Fault = $"The battle ended after command {next} of {commands.Count}.";
        if (Fault is null)
            Ending = battle.CurrentMatchResult;
        IsPlayerFarFromBeaten = battle.Player.IsFarFromBeaten;
    }

    private static bool IsWaitingForPlayer(BattleManager battle) =>
        battle.Turn.PlayerTurnFlag && battle.DuringBattleFlag && battle.Runner.IsIdle;

    public void Play(Cue cue) => Show(cue);

    public void Show(Cue cue)
    {
        if (cue is CommandRefused refusal)
            Fault ??= $"Command {next} is refused: {refusal.Reason}";
    }

    public void ChooseMulligan(IReadOnlyList<CardScript> dealt, Action<IEnumerable<CardScript>> answer)
    {
        if (!mulligan.All(id => dealt.Any(card => card.UniqueInGameID == id)))
            Fault ??= "The mulligan names a card that was not dealt.";
        answer(dealt.Where(card => mulligan.Contains(card.UniqueInGameID)));
    }

    /// <summary>A replayed command names its choice itself, so the rules never ask.</summary>
    public void ChooseCard(CardScript actingCard, IReadOnlyList<RawCardScript> options, Action<RawCardScript> answer) =>
        answer(options[0]);

    public void ChooseUnitTarget(CardScript unit, IReadOnlyList<CardScript> targets, Action<CardScript?> answer) =>
        answer(targets[0]);
}
