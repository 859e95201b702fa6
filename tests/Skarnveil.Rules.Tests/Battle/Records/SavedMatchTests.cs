/*
 * Plays one practice battle to its end with the computer choosing every action, then compares its
 * serialized record with JSON embedded in the test assembly. The same embedded text, not the fresh
 * record, is then read back and fast-forwarded in a second battle, so a change in either writing
 * or reading shows up.
 */
using System.Reflection;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using static Skarnveil.Rules.Tests.Battle.TestMatch;

namespace Skarnveil.Rules.Tests.Battle.Records;

/// <summary>A saved match is read back by later versions of the game, so its text may not change.</summary>
public sealed class SavedMatchTests
{
    private static readonly TypedJson Json = new(new(), new NullLog());

    /// <summary>A practice battle that the computer plays for both sides, with both sides' replaced cards.</summary>
    private static BattleManager Played()
    {
        var match = NewMatch(PlayModes.OfflinePractice);
        var battle = SetUp(match);
        // IsOver is read only after an Advance, so the computer is never asked to choose in a
        // battle that has just ended.
        for (battle.Advance(); !battle.IsOver; battle.Advance())
            battle.Submit(Command.For(AI.ChooseAction(battle, battle.Player)!));
        return battle;
    }

    private static string Stored()
    {
        using var stream = Assembly
            .GetExecutingAssembly()
            .GetManifestResourceStream("Skarnveil.Rules.Tests.Battle.Records.SavedMatch.json")!;
        // The comparison is exact, so a newline at the end of the resource would fail it without
        // the trim.
        return new StreamReader(stream).ReadToEnd().TrimEnd();
    }

    [Fact]
    public void A_battle_saves_the_stored_text_and_the_stored_text_replays_it()
    {
        var battle = Played();

        Assert.Equal(Stored(), Json.SerializeObject(BattleRecordData.From(battle.MatchData)));

        var record = Json.DeserializeObject<BattleRecordData>(Stored())!;
        var replay = SetUp(record.ToReplay(battle.Content)!, battle.Content);
        new BattleReplay(replay).FastForward();
        Assert.Equal(battle.GetFingerprint(), replay.GetFingerprint());
        Assert.Equal(battle.CurrentMatchResult, replay.CurrentMatchResult);
        // Checks that the replay took in as many commands as each log holds, which equal end
        // states alone would not prove.
        Assert.Equal(
            (record.PlayerLog!.Length, record.EnemyLog!.Length),
            (replay.Player.Commands.Count, replay.Enemy.Commands.Count)
        );
        Assert.Equal(record.PlayerMulligan, replay.Player.Mulligan);
        Assert.Equal(record.EnemyMulligan, replay.Enemy.Mulligan);
    }
}
