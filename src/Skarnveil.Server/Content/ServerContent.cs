using System.Collections.Concurrent;
using Skarnveil.Core.Content;
using Skarnveil.Core.Json;
using Skarnveil.Core.Logging;
using Skarnveil.Protocol;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Server.Content;

/// <summary>All that is authored for the server. It never changes, so servers can share one.</summary>
public sealed class ServerContent
{
    /// <summary>Reads <c>server/</c> and the cosmetics; a fault in them is a <see cref="ContentException"/>.</summary>
    public ServerContent(ContentFolder folder, GameContent game)
        : this(
            game,
            new ConfigShelf(folder),
            new EventCalendar(folder),
            RulesIn(folder),
            CosmeticCollection.Load(folder)
        ) { }

    private ServerContent(
        GameContent game,
        ConfigShelf configs,
        EventCalendar events,
        EconomyRules rules,
        CosmeticCollection cosmetics
    )
    {
        Game = game;
        Configs = configs;
        Events = events;
        Rules = rules;
        Catalogue = new Catalogue(game, cosmetics, Configs, Events);
        if (
            Rules.AllPrizes.FirstOrDefault(prize => prize.Quantity < 1 || Catalogue.Find(prize.Item) is null) is
            { } wrong
        )
            throw new ContentException(EconomyRules.File, wrong.Item, "not a quantity of a known item");
        CheckSeasonRewards();
        CheckContainers();
    }

    private readonly ConcurrentDictionary<string, string> pointsTexts = [];

    public GameContent Game { get; }

    internal ConfigShelf Configs { get; }

    internal EventCalendar Events { get; }

    internal EconomyRules Rules { get; }

    internal Catalogue Catalogue { get; }

    public static ServerContent Load(ContentFolder folder) => new(folder, GameContent.Load(folder));

    /// <summary>
    /// Reads <c>server/</c> and the cosmetics as <see cref="Load"/> does, each part on a thread of its own and while the
    /// game's content is still being read, which only the catalogue waits for: a host listens sooner.
    /// </summary>
    public static async Task<ServerContent> LoadBeside(ContentFolder folder, Task<GameContent> game)
    {
        var configs = Task.Run(() => new ConfigShelf(folder));
        var events = Task.Run(() => new EventCalendar(folder));
        var cosmetics = Task.Run(() => CosmeticCollection.Load(folder));
        var rules = RulesIn(folder);
        return new(await game, await configs, await events, rules, await cosmetics);
    }

    private static EconomyRules RulesIn(ContentFolder folder) =>
        new ContentReader().Read<EconomyRules>(folder, EconomyRules.File);

    /// <summary>
    /// The title data of these keys as they stand at an instant: the points go with the premium item of every pass
    /// season begun by then, so that the game knows the item of the season that runs and of every earlier one.
    /// </summary>
    internal Dictionary<string, string> TitleData(IEnumerable<string> keys, long now)
    {
        var found = Configs.Find(keys);
        var key = Configs.Points.ConfigKey;
        if (found.ContainsKey(key))
        {
            var premiums = Events.SeasonPremiums(now).ToList();
            found[key] = pointsTexts.GetOrAdd(
                string.Join(',', premiums.Select(item => item.Id)),
                _ =>
                    new TypedJson(ProtocolTypes.Register, NullLog.Instance).SerializeObject(
                        new PointsConfig
                        {
                            Points = Configs.Points.Points,
                            Premiums = [.. Configs.Points.Premiums, .. premiums],
                        }
                    )
            );
        }
        return found;
    }

    private void CheckSeasonRewards()
    {
        var rewards = Configs.SeasonRewards;
        if (
            rewards
                .Divisions.Concat(rewards.Places)
                .SelectMany(entry => entry.Rewards)
                .FirstOrDefault(reward => reward.Quantity < 1 || Catalogue.Find(reward.ItemId) is null) is
            { } wrong
        )
            throw new ContentException(
                $"server/configs/{rewards.ConfigKey}.json",
                wrong.ItemId ?? "",
                "not a quantity of a known item"
            );
    }

    /// <summary>A container rolls only tables that exist, and a table only rows that can be granted.</summary>
    private void CheckContainers()
    {
        const string file = "server/configs/ShopConfig.json";
        foreach (var container in Configs.Shop.Containers)
        foreach (var table in new[] { container.NormalDropTable, container.SpecialDropTable })
            if (
                table.TargetId is { } id
                && (Catalogue.FindDrop(id) is not CustomDropTableDefinition { Items.Count: > 0 })
            )
                throw new ContentException(file, container.Id, $"no drop table {id}");
        foreach (var table in Configs.Shop.DropTables)
            if (
                table.Items.FirstOrDefault(row =>
                    row.Weight < 1 || row.Reward.Quantity < 1 || Catalogue.FindDrop(row.Reward.ItemId) is null
                ) is
                { } wrong
            )
                throw new ContentException(
                    file,
                    table.Id,
                    $"not a weighted quantity of a known item: {wrong.Reward.ItemId}"
                );
    }

    /// <summary>Reads as the client will, but stops at what the client would only log.</summary>
    internal static T ReadTyped<T>(string file, Func<TypedJson, T?> read)
    {
        var log = new MemoryLog();
        try
        {
            if (read(new TypedJson(ProtocolTypes.Register, log)) is { } record && log.Errors is [])
                return record;
        }
        catch (Newtonsoft.Json.JsonException failure)
        {
            log.Error(failure.Message);
        }
        throw new ContentException(file, "JSON", log.Errors is [var first, ..] ? first : "empty");
    }
}
