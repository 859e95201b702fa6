/*
 * Plays one seeded match between two random decks, on two connected devices or on one against a
 * computer opponent, and reports what went wrong or null. Run ticks the devices until they are
 * done, Compare looks for the first state in which two of them part, and Replay rebuilds a match
 * from a device's recorded data, then runs and compares it in the same way. One random source
 * feeds the choice of mode, decks and opponent and is handed to the devices, so adding or
 * reordering a draw changes what a seed plays.
 */
using System.Security.Cryptography;
using System.Text;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Core.Randomness;
using Skarnveil.Rules.Battle;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Rules.Battle.Records;
using Skarnveil.Rules.Cards;
using Skarnveil.Rules.Decks;

namespace Skarnveil.Tools.Soak;

internal enum FailureKind
{
    /// <summary>
    /// Covers states that differ, and also a match that a device cancelled although the states
    /// compared were equal.
    /// </summary>
    Desync,
    Stall,
    Error,
}

internal sealed record SoakFailure(int Seed, FailureKind Kind, string Detail);

/// <summary>
/// One match between random decks, played on each player's device and then replayed from each one's recording. Its
/// battles' cards come from <paramref name="stock"/>, which they give back at its end, so that each match of a thread
/// plays with the cards of the one before made new.
/// </summary>
internal sealed class SoakMatch(GameContent content, int seed, Coverage coverage, BattleStock? stock = null)
{
    private const int MostQuietTicks = 5000;

    private readonly RandomSource random = new(seed);
    private readonly MemoryLog log = new(LogLevel.Error);
    /// <summary>
    /// Holds the replays' devices as well as the players', so that Play can give back the cards of
    /// them all.
    /// </summary>
    private readonly List<Device> made = [];

    /// <summary>A digest of every state that the players' devices passed through: a change that must not alter play keeps it.</summary>
    public string Outcome { get; private set; } = "";

    public SoakFailure? Play()
    {
        try
        {
            var mode = random.Range(0, 3) == 0 ? PlayModes.Skirmish : PlayModes.Classic;
            var (own, other) = (RandomDecks.Make(content, mode, random), RandomDecks.Make(content, mode, random));
            var devices = random.Range(0, 5) == 0 ? AgainstComputer(mode, own, other) : BetweenPeople(mode, own, other);
            coverage.Watch(devices[0].Battle);
            Audit(devices[0].Battle);
            // Against the computer there is one device, so it is compared with itself and only a
            // cancellation can be found.
            var failure = Run(devices) ?? Compare(devices[0], devices[^1], "the other device");
            // Taken before the replays run, so it covers the players' devices alone; it stays
            // empty if an exception comes first.
            Outcome = Digest(devices.SelectMany(device => device.StatesToTheEnd));
            // Once a failure is known, ??= skips the remaining replays.
            foreach (var device in devices)
                failure ??= Replay(device);
            // A logged error takes the place of a desync or stall found in the same match.
            return log.Errors is [var error, ..] ? new(seed, FailureKind.Error, error) : failure;
        }
        catch (Exception failure)
        {
            return new(seed, FailureKind.Error, failure.ToString());
        }
        finally
        {
            // The cards go back only here, after the digest and the replays have finished with the
            // battles, and on a failure too.
            foreach (var device in made)
                stock?.TakeBack(device.Battle);
        }
    }

    private Device[] AgainstComputer(PlayModes mode, DeckAndWarlordData own, DeckAndWarlordData other)
    {
        var match = NewMatch(PlayModes.OfflinePractice, mode, own, other);
        match.SetBotOpponent(content, random, other);
        return [NewDevice(match)];
    }

    private Device[] BetweenPeople(PlayModes mode, DeckAndWarlordData own, DeckAndWarlordData other)
    {
        // The guest's match has the decks swapped, for each side sees its own as the player's.
        // Both must then draw from the same numbers, so the host's replace those that NewMatch
        // generated for the guest.
        var (hosted, joined) = (NewMatch(mode, mode, own, other), NewMatch(mode, mode, other, own));
        (hosted.FirstPlayerInPvpRoom, joined.RandomNumbers) = (true, hosted.RandomNumbers);
        var (host, guest) = (NewDevice(hosted), NewDevice(joined));
        host.Connect(guest);
        guest.Connect(host);
        return [host, guest];
    }

    private MatchData NewMatch(PlayModes playMode, PlayModes deckMode, DeckAndWarlordData own, DeckAndWarlordData other)
    {
        var match = new MatchData(playMode)
        {
            GameplayData = DeckRules.Standard(deckMode).Limits,
            PlayerRawBattleData = own,
            EnemyRawBattleData = other,
            ForgeLevels = seed % 2 == 0 ? Enum.GetValues<CardArmy>().ToDictionary(army => army, _ => int.MaxValue) : [],
        };
        match.GenerateRandomNumbers(random);
        return match;
    }

    private Device NewDevice(MatchData match)
    {
        var device = new Device(match, content, random, log, stock);
        made.Add(device);
        return device;
    }

    /// <summary>
    /// Checks the board each time the battle's door raises Admitting. The first fault goes to the
    /// log, where Play picks it up; after any logged error the audit is skipped.
    /// </summary>
    private void Audit(BattleManager battle) =>
        battle.Door.Admitting += () =>
        {
            if (log.Errors.Count == 0 && BoardAudit.FindFaults(battle).FirstOrDefault() is { } fault)
                log.Error($"Turn {battle.Turn.TurnCounter}: {fault}");
        };

    private SoakFailure? Replay(Device played)
    {
        var json = new TypedJson(new(), log);
        var replay = NewDevice(json.Clone(BattleRecordData.From(played.Battle.MatchData)).ToReplay(content)!);
        return Run([replay]) ?? Compare(played, replay, "the replay");
    }

    private SoakFailure? Run(Device[] devices)
    {
        // Progress is the total count of states over the devices. Each rise sets quiet back to 0,
        // so the 5001st tick in a row without a new state ends the run.
        for (var (quiet, progress) = (0, 0); !Array.TrueForAll(devices, device => device.IsDone); quiet++)
        {
            foreach (var device in devices)
                device.Tick();
            if (devices.Sum(device => device.States.Count) is var reached && reached > progress)
                (quiet, progress) = (0, reached);
            // A desync can be what left the devices waiting, so the states reached so far are
            // compared before a stall is reported.
            if (quiet > MostQuietTicks)
                return Compare(devices[0], devices[^1], "the other device", toTheEnd: false)
                    ?? new(
                        seed,
                        FailureKind.Stall,
                        $"{devices[0].Battle.MatchData.MatchType} in {devices[0].Battle.BattleStage}, turn {devices[0].Battle.Turn.TurnCounter}"
                    );
        }
        return null;
    }

    private SoakFailure? Compare(Device one, Device other, string name, bool toTheEnd = true)
    {
        var (expected, actual) = toTheEnd ? (one.StatesToTheEnd, other.StatesToTheEnd) : (one.States, other.States);
        // Zip stops at the shorter list: with 40 states against 42, the first 40 pairs are
        // compared.
        foreach (var (index, (left, right)) in expected.Zip(actual).Index())
        {
            if (left == right)
                continue;
            // A state is text of many lines; only the first pair of lines that differ goes into
            // the report.
            var (here, there) = left.Split('\n')
                .Zip(right.Split('\n'))
                .FirstOrDefault(lines => lines.First != lines.Second);
            return new(seed, FailureKind.Desync, $"{name} differs after command {index}\n  {here}\n  {there}");
        }
        return (one.Cancellation ?? other.Cancellation) is { } reason
            ? new(seed, FailureKind.Desync, $"cancelled: {reason}")
            : null;
    }

    /// <summary>
    /// Keeps the first 16 hex digits, which are 8 bytes of the hash. The order of the lines counts,
    /// so callers must pass them in a fixed one.
    /// </summary>
    public static string Digest(IEnumerable<string> lines) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('\n', lines))))[..16];
}
