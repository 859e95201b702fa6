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
        for (var drawn = 0; drawn < drawnBefore; drawn++)
            match.GetRandomInt(0, 2);
        match.forgeLevels = new Dictionary<CardArmy, int> { [Hero().cardArmy] = 0 };
        match.GameplayData = new() { warlordLifeChange = -5 };
        var environment = new ArmyEnvironment
        {
            army = Hero().cardArmy,
            defensiveCards = [.. Enumerable.Range(7, environmentCards).Select(i => new EnvironmentCard(Troop(i)))],
        };
        var battle = SetUp(
            match,
            ContentOf(match) with
            {
                EnvironmentCards = new() { enviromentalEffects = [environment] },
            }
        );
        for (battle.Advance(); !battle.IsOver; battle.Advance())
            battle.Submit(Command.For(AI.ChooseAction(battle, battle.Player)!));

        var replay = Replay(battle);

        Assert.Equal(battle.GetFingerprint(), replay.GetFingerprint());
        Assert.Equal(battle.currentMatchResult, replay.currentMatchResult);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_resignation_in_either_turn_ends_both_battles_and_both_replays(int turns)
    {
        var devices = new TwoDevices().Settle();
        devices.EndTurns(turns);

        devices.Guest.ClickExitBattle();
        devices.Settle();

        Assert.True(
            devices.Host.currentMatchResult is { battleResult: BattleResult.Forfeit, battleWinner: BattleWinner.Player }
        );
        Assert.Equal(devices.Host.currentMatchResult, Replay(devices.Host).currentMatchResult);
        Assert.Equal(BattleWinner.Enemy, Replay(devices.Guest).currentMatchResult!.battleWinner);
    }

    [Fact]
    public void A_command_that_had_not_resolved_when_the_player_resigned_is_not_replayed()
    {
        var guest = new TwoDevices().Settle().Guest;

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
        if (health is { } left)
            devices.Host.Enemy.Warlord.currentHealth = left;
        devices.EndTurns();

        devices.Guest.ClickExitBattle();
        devices.Settle();

        Assert.Equal(
            (BattleWinner.Player, skulls),
            (devices.Host.currentMatchResult!.battleWinner, devices.Host.currentMatchResult.targetMilestone)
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
        Assert.Equal(20, devices.Host.Player.Warlord.currentHealth);
        foreach (var health in healths)
        {
            devices.Host.Player.Warlord.currentHealth = devices.Guest.Enemy.Warlord.currentHealth = health;
            devices.EndTurns();
        }

        devices.Guest.ClickExitBattle();
        devices.Settle();

        Assert.Equal(
            (BattleWinner.Player, skulls),
            (devices.Host.currentMatchResult!.battleWinner, devices.Host.currentMatchResult.enemyMilestone)
        );
        Assert.Equal(skulls, devices.Guest.battleScoreManager.GetSkullCount());
    }

    [Fact]
    public void Healing_takes_no_skull_back()
    {
        var devices = new TwoDevices().Settle();
        foreach (var health in new[] { 10, 15 })
        {
            devices.Host.Enemy.Warlord.currentHealth = health;
            devices.EndTurns();
        }

        Assert.Equal(2, devices.Host.battleScoreManager.GetSkullCount());
    }

    [Fact]
    public void An_entry_without_an_id_stands_for_no_card_of_the_battle()
    {
        var battle = SetUp(NewMatch());
        var played = battle.Give(Troop());
        battle.cemeteryManager.AddPlayCardAction(
            new PlayAction { actionType = BattleActionType.playCardFromHand, actingCard = played }
        );
        battle.cemeteryManager.AddPlayDropSupplyAction(Troop(9), battle.Player);

        Assert.Equal([played], battle.cemeteryManager.GetCardsPlayed(played, null, TargetCriteria.Any));
        Assert.Null(battle.cemeteryManager.GetCard(battle.cemeteryManager.newCemeteryActionList[1].actingCard));
    }

    [Theory]
    [InlineData(true, "You play <b><link=\"0,3\"><u>Snare</u></link></b>")]
    [InlineData(false, "Your opponent plays a trap")]
    public void The_log_names_only_the_players_own_trap(bool isPlayer, string sentence)
    {
        var trap = new RawCardScript
        {
            uniqueId = "snare",
            cardName = "Snare",
            cardType = CardTypeOptions.Tactic,
            spellType = SpellType.Trap,
        };
        var texts = new TextTable(
            new Dictionary<string, string>(TextTable.Load(ContentFolder.Shipped).Entries)
            {
                ["Card_Trait/trap"] = "a trap",
            }
        );

        Assert.Equal(
            sentence,
            new CemeteryAction(CemeteryActionType.playCard, new(trap, isPlayer)).GetActionText(3, texts)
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
        var was = before with { };

        switch (change)
        {
            case "definition":
                unit.rawCardData = Troop(melee: 5);
                break;
            case "side":
                unit.Side = unit.Side.Opponent;
                break;
            case "id":
                unit.uniqueInGameID += 100;
                break;
            default:
                unit.createdBy = test.Put(Troop());
                break;
        }
        var after = LoggedCard.Of(unit)!;

        Assert.Equal(was, before);
        Assert.NotEqual(before, after);
        Assert.Equal(
            (unit.rawCardData, unit.isPlayer, (int?)unit.uniqueInGameID, unit.createdBy?.rawCardData),
            (after.Definition, after.IsPlayer, after.Id, after.CreatedBy)
        );
    }
}
