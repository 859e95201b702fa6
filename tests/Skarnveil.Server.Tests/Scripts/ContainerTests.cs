/*
 * Tests the opening of packs: what is rolled, what surplus cards turn into, when the guaranteed
 * item falls, and who may open what. Packs replaces the shop configuration and the rules with
 * small tables, so that most outcomes can be worked out although the slots are random. A test
 * opens packs by instance id and then compares three things: the answers, the counters they carry,
 * and the inventory and CrateCounters record of a new sign-in. The last test uses the default
 * content instead.
 */
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.PlayerData;
using Skarnveil.Server.Content;

namespace Skarnveil.Server.Tests.Scripts;

public sealed class ContainerTests : Contract
{
    private const string Pack = "CorePack";

    /// <summary>Three slots of a copy of common0, which every player has enough of, or a wildcard that drops once; a rare every second opening.</summary>
    private static readonly ServerContent Packs = ContentWith(
        (
            "server/configs/ShopConfig.json",
            """
            {
              "containers": [{ "id": "CorePack", "normalDropTable": "Slot", "specialDropTable": "Special", "rewardAmount": 3, "requiredOpeningsToSpecialItem": 2 }],
              "dropTables": [
                { "id": "Slot", "items": [{ "reward": { "item": "common0" }, "weight": 1 }, { "reward": { "item": "WildcardVorrak1" }, "weight": 3, "maxAmount": 1 }] },
                { "id": "Special", "customCounterKey": "Rares", "items": [{ "reward": { "item": "rare" }, "weight": 1 }] }
              ]
            }
            """
        ),
        (
            "server/rules.json",
            """
            {
              "startingPrizes": [{ "item": "CorePack", "quantity": 3 }, { "item": "common0", "quantity": 9 }],
              "packs": { "duplicates": [{ "rarity": "Common", "prize": { "item": "GO", "quantity": 5 } }] }
            }
            """
        )
    );

    [Theory, MemberData(nameof(Ways))]
    public async Task A_pack_rolls_on_the_server_converts_surplus_and_keeps_its_guarantee(Way way)
    {
        var player = await Join(way, content: Packs);
        // An instance id is the player's id, a hyphen and the item's id, so it can be built here
        // without reading the inventory.
        var instance = $"{player.Login.PlayerId}-{Pack}";
        var gold = Owned(await player.SignIn(), Gold);

        var openings = new List<UnlockContainerResult>();
        // Opened one after another, because the guarantee depends on how many openings came
        // before.
        for (var i = 0; i < 3; i++)
            openings.Add(
                await player.Run<UnlockContainerResult>(CloudHandle.UnlockContainerV2, new { instanceId = instance })
            );

        Assert.All(openings, opening => Assert.Equal(3, opening.Items.Length));
        // Special falls at the second opening and takes the last of its three places.
        Assert.Equal("rare", openings[1].Items[^1].ItemId);
        var rolled = openings.SelectMany(opening => opening.Items).ToList();
        // The wildcard has weight 3 against 1, but its maxAmount of 1 holds across openings. Of 9
        // rolled items one is the rare and one the wildcard, which leaves 7 copies of common0.
        Assert.Single(rolled, reward => reward.ItemId == "WildcardVorrak1");
        var surplus = rolled.Where(reward => reward.ItemId == SmallGame.Common).ToList();
        Assert.All(
            surplus,
            reward => Assert.Equal(("GO", 5), (reward.ConvertedInto!.ItemId, reward.ConvertedInto.Quantity))
        );

        var last = openings[^1];
        var crate = last.CrateCounters[Pack];
        // The guarantee at opening 2 ends a leg, so LastLegCrateIndex is 2 and the third opening
        // is the first of the next leg.
        Assert.Equal((3, 1, 2), (crate.CratesOpened, crate.CratesOpenedLeg, crate.LastLegCrateIndex));
        // Counters are kept under the table's id, as with Slot, unless customCounterKey names
        // another key: Special counts under Rares.
        Assert.Equal(
            (surplus.Count, 1, 1),
            (
                last.DroptableCounters["Slot"][SmallGame.Common],
                last.DroptableCounters["Slot"]["WildcardVorrak1"],
                last.DroptableCounters["Rares"]["rare"]
            )
        );
        var info = await player.SignIn();
        // The 9 copies stay 9, as each surplus copy became 5 gold: 7 copies add 35.
        Assert.Equal(
            (0, 1, 9, 1, gold + 5 * surplus.Count),
            (
                Owned(info, Pack),
                Owned(info, "rare"),
                Owned(info, SmallGame.Common),
                Owned(info, "WildcardVorrak1"),
                Owned(info, Gold)
            )
        );
        Assert.Equal(3, Record<Dictionary<string, CrateInfo>>(info, "CrateCounters")[Pack].CratesOpened);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Only_an_owned_pack_opens_and_a_repeated_call_pays_once(Way way)
    {
        var player = await Join(way, content: Packs);
        var other = await NewPlayer();
        var mine = $"{player.Login.PlayerId}-{Pack}";

        // Another player's pack, the player's own gold, a pack without an owner and an empty id
        // must each fail; which error comes back is left open.
        foreach (var forged in new[] { $"{other.Login.PlayerId}-{Pack}", $"{player.Login.PlayerId}-{Gold}", Pack, "" })
            Assert.NotNull(await player.ErrorOf(CloudHandle.UnlockContainerV2, new { instanceId = forged }));
        // Three calls with one id open one pack. The two openings that follow use up the other
        // two, so the next is refused.
        var answers = await Task.WhenAll(
            Enumerable
                .Range(0, 3)
                .Select(_ =>
                    player.Run<UnlockContainerResult>(CloudHandle.UnlockContainerV2, new { instanceId = mine }, "call")
                )
        );
        await player.Run(CloudHandle.UnlockCrateContainer, new { instanceId = mine });
        await player.Run(CloudHandle.UnlockContainerV2, new { instanceId = mine });

        Assert.Equal(
            "ContainerNotOwned",
            await player.ErrorOf(CloudHandle.UnlockContainerV2, new { instanceId = mine })
        );
        Assert.Single(answers.Select(answer => ServerCaller.Json.SerializeObject(answer)).Distinct());
        var info = await player.SignIn();
        Assert.Equal(3, Record<Dictionary<string, CrateInfo>>(info, "CrateCounters")[Pack].CratesOpened);
        // The forged call with the other player's instance id must not have cost that player a
        // pack.
        Assert.Equal(3, Owned(await other.SignIn(), Pack));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task New_players_get_packs_of_shipped_cards(Way way)
    {
        var player = await Join(way);

        var opening = await player.Run<UnlockContainerResult>(
            CloudHandle.UnlockContainerV2,
            new { instanceId = $"{player.Login.PlayerId}-{Pack}" }
        );

        Assert.NotEmpty(opening.Items);
        Assert.All(opening.Items, reward => Assert.IsType<RawCardScript>(Content.Game.GetCard(reward.ItemId)));
        // Two left after one opening: a new player starts with three.
        Assert.Equal(2, Owned(await player.SignIn(), Pack));
    }
}
