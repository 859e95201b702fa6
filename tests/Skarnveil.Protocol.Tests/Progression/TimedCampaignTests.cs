/*
 * Checks how timed campaigns choose a hero's path, name a prize picture, look up a stage group and
 * keep their records as JSON. The first three tests build small objects in memory and call a
 * single lookup or property. The last two send whole records through the shared serializer: one
 * starts from stored text and follows a player's progress into a copy, the other fills the objects
 * through their properties and reads back what was written. Comparing values as well as text
 * matters there, because a field lost on the first write would be missing from both texts.
 */
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol.Progression.Campaigns.Legacy;
using Skarnveil.Rules.Opponents.Scripted;

namespace Skarnveil.Protocol.Tests.Progression;

public sealed class TimedCampaignTests
{
    /// <summary>
    /// Shared by the tests that read or write records. Types are registered through
    /// ProtocolTypes.Register, and log output goes to the null log.
    /// </summary>
    private static readonly TypedJson Json = new(ProtocolTypes.Register, NullLog.Instance);

    /// <summary>
    /// A hero is compared with the third path, then the second, and gets the first when neither
    /// matches. With hero B, second B and third C, the third fails and the second is chosen, so the
    /// row expects 2; with C and D neither matches and it expects 1.
    /// </summary>
    [Theory]
    [InlineData("B", "B", "B", 3)]
    [InlineData("B", "B", "C", 2)]
    [InlineData("B", "C", "B", 3)]
    [InlineData("B", "C", "D", 1)]
    public void The_third_path_wins_over_the_second_and_the_first_is_the_fallback(
        string hero,
        string second,
        string third,
        int chosen
    )
    {
        // No row asks for hero A, so a result of 1 can come from the fallback alone and not from a
        // match on the first path's id.
        var campaign = new TimedCampaignMainData
        {
            WarlordPathData1 = new() { WarlordId = "A" },
            WarlordPathData2 = new() { WarlordId = second },
            WarlordPathData3 = new() { WarlordId = third },
        };

        WarlordPathData[] paths = [campaign.WarlordPathData1, campaign.WarlordPathData2, campaign.WarlordPathData3];

        // The expected number counts from 1, hence the subtraction. Identity is compared because
        // two paths may carry the same id, as in the row where both are B and the third must win.
        Assert.Same(paths[chosen - 1], campaign.GetWarlordPathWithId(hero));
    }

    /// <summary>
    /// The text "16" is treated as an unknown name and gives the blue crate, although the number 16
    /// in a stored record reads as CrateGrey2. Digits in a string are therefore not taken as an
    /// enum value.
    /// </summary>
    [Theory]
    [InlineData("CrateGrey2", CratePrizeSprite.CrateGrey2)]
    [InlineData("CrateDailySub", CratePrizeSprite.CrateDailySub)]
    [InlineData("Crate", CratePrizeSprite.CrateBlue)]
    [InlineData("16", CratePrizeSprite.CrateBlue)]
    [InlineData("", CratePrizeSprite.CrateBlue)]
    public void A_prize_picture_is_named_and_an_unknown_name_is_the_blue_crate(string name, CratePrizeSprite sprite)
    {
        // Starting from gold shows that an unknown or empty name replaces the earlier picture with
        // blue instead of leaving it in place.
        var prize = new CampaignPrizeData { PrizeSprite = nameof(CratePrizeSprite.CrateGold) };
        prize.PrizeSprite = name;

        Assert.Equal(sprite, prize.GetPrizeSprite());
        // The property gives back the name of the resolved picture, not the text that was set:
        // after "Crate" it reads "CrateBlue".
        Assert.Equal(sprite.ToString(), prize.PrizeSprite);
    }

    [Fact]
    public void A_stage_group_past_the_end_is_none()
    {
        // Two groups make 0 and 1 the valid indexes, so 2 is the first past the end; a negative
        // index also gives null instead of throwing.
        var path = new WarlordPathData { PathData = [new(), new()] };

        Assert.Same(path.PathData[1], path.GetCampaignPathData(1));
        Assert.Null(path.GetCampaignPathData(2));
        Assert.Null(path.GetCampaignPathData(-1));
    }

    [Fact]
    public void Stored_records_read_and_write_under_their_own_keys()
    {
        const string stored = """
            {"uniqueId":"Siege","startDate":{"year":2019,"month":4,"day":2,"hour":9},
             "warlordPathData1":{"warlordId":"KES_Hero","pathData":[{"warlordIds":["VOR_Hero"],"enemyLifeStages":[30]}],
               "preMulliganScriptedActions":[{"stageAction":2,"soundAssetName":"Raid1","textReference":"Siege_Intro","waitTime":1.5,"actionType":90,"smallTipParams":{"tipDuration":2.0,"waitForTip":true},"radioSpeakerCard":"VOR_Hero"}]},
             "finalPrize":{"prizeSprite":16,"catalogItem":"Crate_Gold"}}
            """;

        var campaign = Json.DeserializeObject<TimedCampaignMainData>(stored)!;
        // Progress takes its campaign id from the campaign's uniqueId, which is why "Siege" is
        // expected in the copy below.
        var progress = new PlayerTimedCampaignData(campaign) { CurrentStage = 3, EndedRuns = { ["Siege"] = 2 } };
        progress.PrizeArray.Add(new() { CrateId = "Crate_Gold", PrizeSprite = campaign.FinalPrize.PrizeSprite });
        // The copy is filled from progress that has already been written and read, so the later
        // assertion covers both the serializer and the copying.
        var copy = new PlayerTimedCampaignData();
        copy.CopyDataFromTempCampaign(Json.DeserializeObject<PlayerTimedCampaignData>(Json.SerializeObject(progress))!);

        // The record holds just the first path and "x" matches no warlord, so this lookup also
        // exercises the fallback on a campaign read from text.
        Assert.Equal(
            (2019, 9, 30),
            (
                campaign.StartDate.Year,
                campaign.StartDate.Hour,
                campaign.GetWarlordPathWithId("x").GetCampaignPathData(0)!.EnemyLifeStages[0]
            )
        );
        var step = Assert.Single(campaign.WarlordPathData1.PreMulliganScriptedActions);
        Assert.Equal(
            (2, "Raid1", "Siege_Intro", 1.5f, ScriptedActionType.RadioMessage, "VOR_Hero"),
            (
                step.StageAction,
                step.SoundAssetName,
                step.TextReference,
                step.WaitTime,
                step.ActionType,
                step.RadioSpeakerCard
            )
        );
        // The tip's duration is taken after a second round trip and its wait flag from the first
        // read, so the nested object is checked at both points.
        Assert.Equal(
            (2f, true),
            (
                Json.DeserializeObject<TimedCampaignMainData>(Json.SerializeObject(campaign))!
                    .WarlordPathData1.PreMulliganScriptedActions.Single()
                    .SmallTipParams.TipDuration,
                step.SmallTipParams.WaitForTip
            )
        );
        Assert.Equal(
            Json.SerializeObject(step),
            Json.SerializeObject(
                Json.DeserializeObject<TimedCampaignMainData>(Json.SerializeObject(campaign))!
                    .WarlordPathData1.PreMulliganScriptedActions.Single()
            )
        );
        // The picture was stored as the number 16 and comes out by name after passing through the
        // prize, the player's record and the copy.
        Assert.Equal(
            ("Siege", 3, 2, "CrateGrey2"),
            (copy.TimedCampaignID, copy.CurrentStage, copy.EndedRuns["Siege"], copy.PrizeArray.Single().PrizeSprite)
        );
        // The player's record writes this key with a capital, unlike the camel-case keys of the
        // campaign.
        Assert.Contains("\"TimedCampaignID\":\"Siege\"", Json.SerializeObject(progress));
    }

    [Fact]
    public void The_named_properties_write_the_fields_that_the_stored_record_keeps()
    {
        var path = new WarlordPathData
        {
            WarlordId = "KES_Hero",
            UseTraitorSpoils = true,
            PlayerLifeStages = [30],
            CampaignPathData =
            [
                new()
                {
                    WarlordIds = ["VOR_Hero"],
                    EnemyLifeStages = [25],
                    EnemyEnchantmentStages = ["VOR_Mark"],
                    StageBgs = ["Ruins"],
                },
            ],
            StagesLocalization = ["Siege_1"],
            PreMulliganScriptedActions = [new() { StageAction = 1 }],
            PostMulliganScriptedActions = [new() { StageAction = 2 }],
            VictoryScriptedActions = [new() { StageAction = 3 }],
        };
        var campaign = new TimedCampaignMainData
        {
            UniqueId = "Siege",
            StarterDeck = "StarterVorrak",
            XpPerVictory = 20,
            XpPerDefeat = 5,
            MenuBGAnim = 4,
            MenuBGImage = "SiegeDawn",
            EnemyDeckIds = ["VorrakDeck"],
            StartDate = new() { Year = 2019 },
            EndDate = new() { Year = 2020 },
            ShowIntroEveryWarlord = true,
            WarlordPath1 = path,
            WarlordPath2 = path,
            WarlordPath3 = path,
            RaidBossId = "VOR_Boss",
            RaidBossLife = 90,
            RaidBossEnchantmentId = "VOR_BossMark",
            RaidBossBattleBG = "Keep",
            DropSuppliesIds = ["VOR_Supply"],
            DropSuppliesIdsTraitor = ["VOR_Traitor"],
            FirstPrize = new() { CatalogItem = "Crate_Blue" },
            NormalPrize = new() { CatalogItem = "Crate_Red" },
            FinalPrize = new() { CatalogItem = "Crate_Gold" },
        };
        var stored = Json.SerializeObject(new TimedCampaignObject { OfflineCampaign = campaign });

        // The match is case-sensitive: the stored key uniqueId passes, while a property written
        // under its own name would fail.
        Assert.DoesNotContain("UniqueId", stored);
        var read = Json.DeserializeObject<TimedCampaignObject>(stored)!.OfflineCampaign;
        Assert.Equal(stored, Json.SerializeObject(new TimedCampaignObject { OfflineCampaign = read }));
        // Some values are set through one name and read through another, such as MenuBGAnim and
        // MenuBackgroundAnim, or EnemyDeckIds and EnemyDecks; both must reach the same stored
        // field.
        Assert.Equal(
            ("Siege", "StarterVorrak", 20, 5, 4, "SiegeDawn", "VorrakDeck", 2019, 2020, true),
            (
                read.UniqueId,
                read.StarterDeck,
                read.XpPerVictory,
                read.XpPerDefeat,
                read.MenuBackgroundAnim,
                read.MenuBackgroundImage,
                read.EnemyDecks[0],
                read.StartDate.Year,
                read.EndDate.Year,
                read.ShowIntroEveryWarlord
            )
        );
        Assert.Equal(
            (
                "VOR_Boss",
                90,
                "VOR_BossMark",
                "Keep",
                "VOR_Supply",
                "VOR_Traitor",
                "Crate_Blue",
                "Crate_Red",
                "Crate_Gold"
            ),
            (
                read.RaidBossId,
                read.RaidBossLife,
                read.RaidBossEnchantmentId,
                read.RaidBossBattleBG,
                read.DropSuppliesIds[0],
                read.DropSuppliesIdsTraitor[0],
                read.FirstPrize.CatalogItem,
                read.NormalPrize.CatalogItem,
                read.FinalPrize.CatalogItem
            )
        );
        var third = read.WarlordPathData3;
        // The three script lists carry 1, 2 and 3, so a property that wrote to the wrong list
        // would show up here.
        Assert.Equal(
            ("KES_Hero", true, 30, "VOR_Hero", 25, "VOR_Mark", "Ruins", "Siege_1", (1, 2, 3)),
            (
                third.WarlordId,
                third.UseTraitorSpoils,
                third.PlayerLifeStages[0],
                third.PathData[0].WarlordIds[0],
                third.PathData[0].EnemyLifeStages[0],
                third.PathData[0].EnemyEnchantmentStages[0],
                third.PathData[0].StageBgs[0],
                third.PathStageLocalization[0],
                (
                    third.PreMulliganScriptedActions[0].StageAction,
                    third.PostMulliganScriptedActions[0].StageAction,
                    third.VictoryScriptedActions[0].StageAction
                )
            )
        );
        Assert.Equal(read.WarlordPathData1.WarlordId, read.WarlordPathData2.WarlordId);
        var shown = new DisplayedCampaign { CampaignMainData = read, CampaignPlayerData = new(read) };
        Assert.Equal(
            "Siege",
            Json.DeserializeObject<DisplayedCampaign>(Json.SerializeObject(shown))!.CampaignPlayerData.TimedCampaignID
        );
    }
}
