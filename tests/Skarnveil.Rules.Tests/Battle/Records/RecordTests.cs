/*
 * Checks what is kept of a battle once it is played. Battles against the computer and between two
 * devices are run and replayed, and the replay must end with the same fingerprint or result. Other
 * tests resign or change a warlord's health to see which skulls are counted, and the last ones
 * check how log entries refer to cards.
 */
using Skarnveil.Core.Content;
using Skarnveil.Core.Texts;
using static Skarnveil.Rules.Tests.Battle.TestMatch;
using static Skarnveil.Rules.Tests.TestCards;

namespace Skarnveil.Rules.Tests.Battle.Records;

public sealed class RecordTests
{
    /// <param name="drawnBefore">The shared numbers drawn before the battle began, as a search between people draws who starts.</param>
    [Theory]
    [InlineData(PlayModes.Dungeon, 3, 0)]
    [InlineData(PlayModes.OfflinePractice, 1, 0)]
    [InlineData(PlayModes.OfflinePractice, 3, 0)]
    [InlineData(PlayModes.OfflinePractice, 1, 1)]
    public void A_battle_against_the_computer_replays_exactly_whatever_it_could_pick_from(
        PlayModes mode,
        int environmentCards,
        int drawnBefore
    )
    {
        var match = NewMatch(mode);
        // These draws come before SetUp, so the battle starts further along the shared numbers,
        // and a replay that began from their start would draw differently.
        for (var drawn = 0; drawn < drawnBefore; drawn++)
            match.GetRandomInt(0, 2);
        match.ForgeLevels = new Dictionary<CardArmy, int> { [Hero().CardArmy] = 0 };
        match.GameplayData = new() { WarlordLifeChange = -5 };
        // With three cards the choices are Troop(7), Troop(8) and Troop(9); with one there is only
        // Troop(7), so both a real choice and a forced one are replayed.
        var environment = new ArmyEnvironment
        {
            Army = Hero().CardArmy,
            DefensiveCards = [.. Enumerable.Range(7, environmentCards).Select(i => new EnvironmentCard(Troop(i)))],
        };
        var battle = SetUp(
            match,
            ContentOf(match) with
            {
                EnvironmentCards = new() { EnvironmentalEffects = [environment] },
            }
        );
        // Advance runs before the first command and after each one, and IsOver is read only after
        // it. Commands are submitted for Player alone, picked by the AI; the other side gets none
        // from here.
        for (battle.Advance(); !battle.IsOver; battle.Advance())
            battle.Submit(Command.For(AI.ChooseAction(battle, battle.Player)!));

        var replay = Replay(battle);

        Assert.Equal(battle.GetFingerprint(), replay.GetFingerprint());
        Assert.Equal(battle.CurrentMatchResult, replay.CurrentMatchResult);
    }

    /// <summary>
    /// With 0 the guest resigns in the opening turn, with 1 after one turn has ended.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_resignation_in_either_turn_ends_both_battles_and_both_replays(int turns)
    {
        var devices = new TwoDevices().Settle();
        devices.EndTurns(turns);

        devices.Guest.ClickExitBattle();
        // Settling lets the resignation reach the host before its result is read.
        devices.Settle();

        Assert.True(
            devices.Host.CurrentMatchResult is { BattleResult: BattleResult.Forfeit, BattleWinner: BattleWinner.Player }
        );
        Assert.Equal(devices.Host.CurrentMatchResult, Replay(devices.Host).CurrentMatchResult);
        // Each device sees itself as Player, so the guest's own loss reads as a win for Enemy,
        // where the host's reads as one for Player.
        Assert.Equal(BattleWinner.Enemy, Replay(devices.Guest).CurrentMatchResult!.BattleWinner);
    }

    [Fact]
    public void A_command_that_had_not_resolved_when_the_player_resigned_is_not_replayed()
    {
        var guest = new TwoDevices().Settle().Guest;

        // Nothing settles the devices between this command and the resignation, so the turn has
        // not ended yet; a replay that ended it would give another fingerprint.
        guest.ReceivePlayerAction(Command.EndTurn);
        guest.ClickExitBattle();

        Assert.Equal(guest.GetFingerprint(), Replay(guest).GetFingerprint());
    }

    /// <param name="health">The resigning warlord's health as the winner saw it, or none for untouched.</param>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(15, 1)]
    [InlineData(10, 2)]
    public void A_resignation_gives_the_winner_only_the_skulls_that_the_warlords_health_came_down_to(
        int? health,
        int skulls
    )
    {
        var devices = new TwoDevices().Settle();
        // Only the host's view is changed, since the host wins and its result is the one read. A
        // health of exactly 10 already counts for the second skull.
        if (health is { } left)
            devices.Host.Enemy.Warlord.CurrentHealth = left;
        devices.EndTurns();

        devices.Guest.ClickExitBattle();
        devices.Settle();

        Assert.Equal(
            (BattleWinner.Player, skulls),
            (devices.Host.CurrentMatchResult!.BattleWinner, devices.Host.CurrentMatchResult.TargetMilestone)
        );
    }

    /// <summary>
    /// A skirmish's warlord begins at 20, a milestone's health: the side that resigns has earned a skull against it only
    /// once it has fallen from there, and healing takes none back.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 19 }, 1)]
    [InlineData(new[] { 10, 15 }, 2)]
    public void The_resigning_side_earns_skulls_by_the_health_that_the_winners_warlord_fell_to(
        int[] healths,
        int skulls
    )
    {
        var devices = new TwoDevices(rules: GameplayVariablesData.Skirmish).Settle();
        // The rows rest on this start: 20 itself earns nothing, while 19 earns the first skull.
        Assert.Equal(20, devices.Host.Player.Warlord.CurrentHealth);
        foreach (var health in healths)
        {
            // The host's warlord is the guest's enemy, so both copies are set, because the results
            // of both devices are checked below.
            devices.Host.Player.Warlord.CurrentHealth = devices.Guest.Enemy.Warlord.CurrentHealth = health;
            devices.EndTurns();
        }

        devices.Guest.ClickExitBattle();
        devices.Settle();

        // EnemyMilestone holds the skulls of the side that resigned, as seen by the winner.
        Assert.Equal(
            (BattleWinner.Player, skulls),
            (devices.Host.CurrentMatchResult!.BattleWinner, devices.Host.CurrentMatchResult.EnemyMilestone)
        );
        Assert.Equal(skulls, devices.Guest.BattleScoreManager.GetSkullCount());
    }

    [Fact]
    public void Healing_takes_no_skull_back()
    {
        var devices = new TwoDevices().Settle();
        // The warlord falls to 10, worth two skulls, and is then healed to 15, which alone would
        // be worth one.
        foreach (var health in new[] { 10, 15 })
        {
            devices.Host.Enemy.Warlord.CurrentHealth = health;
            devices.EndTurns();
        }

        Assert.Equal(2, devices.Host.BattleScoreManager.GetSkullCount());
    }

    [Fact]
    public void An_entry_without_an_id_stands_for_no_card_of_the_battle()
    {
        var battle = SetUp(NewMatch());
        var played = battle.Give(Troop());
        // This entry is logged first and the supply second, because the last check reads the
        // second entry by its index.
        battle.CemeteryManager.AddPlayCardAction(
            new PlayAction { ActionType = BattleActionType.PlayCardFromHand, ActingCard = played }
        );
        // Troop(9) is a definition that was never put into this battle, so its entry has no id to
        // find a card by.
        battle.CemeteryManager.AddPlayDropSupplyAction(Troop(9), battle.Player);

        Assert.Equal([played], battle.CemeteryManager.GetCardsPlayed(played, null, TargetCriteria.Any));
        Assert.Null(battle.CemeteryManager.GetCard(battle.CemeteryManager.NewCemeteryActionList[1].ActingCard));
    }

    [Theory]
    [InlineData(true, "You play <b><link=\"0,3\"><u>Snare</u></link></b>")]
    [InlineData(false, "Your opponent plays a trap")]
    public void The_log_names_only_the_players_own_trap(bool isPlayer, string sentence)
    {
        var trap = new RawCardScript
        {
            UniqueId = "snare",
            CardName = "Snare",
            CardType = CardTypeOptions.Tactic,
            SpellType = SpellType.Trap,
        };
        // The trap's wording is set here, so the expected sentence does not depend on the shipped
        // text for that key.
        var texts = new TextTable(
            new Dictionary<string, string>(TextTable.Load(ContentFolder.Shipped).Entries)
            {
                ["Card_Trait/trap"] = "a trap",
            }
        );

        // The 3 given here comes back as the second number of the link. The opponent's sentence
        // has neither link nor name, so it does not give the trap away.
        Assert.Equal(
            sentence,
            new CemeteryAction(CemeteryActionType.PlayCard, new(trap, isPlayer)).GetActionText(3, texts)
        );
    }

    /// <summary>Entries share how they name a card while it stays as it was, and keep it when it changes.</summary>
    [Theory]
    [InlineData("definition")]
    [InlineData("side")]
    [InlineData("id")]
    [InlineData("maker")]
    public void A_logged_card_names_the_card_as_it_was_when_it_was_logged(string change)
    {
        using var test = new TestBattle();
        var unit = test.Put(Troop());
        var before = LoggedCard.Of(unit)!;
        Assert.Same(before, LoggedCard.Of(unit));
        // A copy is needed because before may be shared between entries: if a later change were
        // written into that object, comparing it with itself would not show it.
        var was = before with { };

        // Each case changes just one of the four values an entry keeps, so an entry reused without
        // checking that value fails its own row.
        switch (change)
        {
            case "definition":
                unit.RawCardData = Troop(melee: 5);
                break;
            case "side":
                unit.Side = unit.Side.Opponent;
                break;
            case "id":
                unit.UniqueInGameID += 100;
                break;
            default:
                unit.CreatedBy = test.Put(Troop());
                break;
        }
        var after = LoggedCard.Of(unit)!;

        Assert.Equal(was, before);
        Assert.NotEqual(before, after);
        // All four values are compared, so the new entry must also carry over the three that did
        // not change.
        Assert.Equal(
            (unit.RawCardData, unit.IsPlayer, (int?)unit.UniqueInGameID, unit.CreatedBy?.RawCardData),
            (after.Definition, after.IsPlayer, after.Id, after.CreatedBy)
        );
    }
}
