using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Skarnveil.Protocol.Shop;
using Skarnveil.Server.Scripts.Shop;

namespace Skarnveil.Server.Scripts.Events;

/// <summary>
/// What a player's loading of the events keeps, from which its answer is made, at once and whenever the call is sent
/// again: each handler's shared data and saves as they were, the configs that were asked for and the server has, and
/// the instant. The events, the configs and the daily rotations are the content's at that instant, and are the same for
/// every player, so they are not kept: the answer is the first one for as long as the content is the same.
/// </summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
internal sealed class LiveOpsReceipt
{
    public long At;
    public List<string> Configs = [];
    public Dictionary<string, KeptHandler> Handlers = [];

    /// <summary>The whole first answer, which a server before these receipts kept in their place; none since.</summary>
    public string? Answered;

    /// <summary>Loads the handlers that are asked for, which makes the saves that the player does not have yet.</summary>
    public static LiveOpsReceipt Take(Player player, InitializeLiveopsRequest request)
    {
        var found = player.Content.TitleData(request.Configs, player.Now);
        return new()
        {
            At = player.Now,
            Configs =
            [
                .. request.Configs.Distinct().Where(key => found.ContainsKey(key) || key == DailyStoresConfig.Key),
            ],
            Handlers = request
                .Handlers.Distinct()
                .ToDictionary(handler => Requests.Id(handler), handler => KeptHandler.Of(player.LoadHandler(handler))),
        };
    }

    /// <summary>The text that the codec writes for the receipt, with the saves that were written as it was taken as they were.</summary>
    public string Write(TypedJson json)
    {
        var handlers = Handlers.Select(pair => $"{JsonConvert.ToString(pair.Key)}:{pair.Value.Write(json)}");
        return json.SerializeObject(
            Configs,
            $"{{\"At\":{At.ToString(CultureInfo.InvariantCulture)},\"Configs\":",
            $",\"Handlers\":{{{string.Join(',', handlers)}}}}}"
        );
    }

    public InitializeLiveopsResult Answer(Player player)
    {
        var then = player.At(At);
        return new()
        {
            HandlerData = Handlers.ToDictionary(
                pair => pair.Key,
                pair => pair.Value.Answer(then.Content.Events.Current(pair.Key, At))
            ),
            TitleData = TitleDataOf(then),
        };
    }

    /// <summary>The daily stores' rotations are made by the server as they are asked for, and go with the title data.</summary>
    private Dictionary<string, string> TitleDataOf(Player player)
    {
        var data = player.Content.TitleData(Configs, player.Now);
        if (Configs.Contains(DailyStoresConfig.Key))
            foreach (var (key, text) in DailyRotations.TitleData(player, new ShopShelf(player).DailyStores))
                data[key] = text;
        return data;
    }
}

/// <summary>A handler's part of a <see cref="LiveOpsReceipt"/>: what the player's saves of its events were.</summary>
[JsonObject(NamingStrategyType = typeof(DefaultNamingStrategy))]
internal sealed class KeptHandler
{
    public JObject SharedData = [];
    public List<LiveOpsEventPersistence> Saves = [];

    /// <summary>The text of <see cref="Saves"/> where they were written as they were loaded; it is not kept itself.</summary>
    private string? savesText;

    public static KeptHandler Of((LiveopsHandlerData Data, string? SavesText) loaded) =>
        new()
        {
            SharedData = loaded.Data.SharedData,
            Saves = [.. loaded.Data.RawEvents.Select(raw => raw.Persistence!)],
            savesText = loaded.SavesText,
        };

    public string Write(TypedJson json) =>
        json.SerializeObject(
            SharedData,
            "{\"SharedData\":",
            $",\"Saves\":{savesText ?? json.SerializeObject(Saves)}}}"
        );

    /// <summary>Each of the events with its save; one whose save was not kept came into the content since, and is left out.</summary>
    public LiveopsHandlerData Answer(List<LiveOpsEventData> events) =>
        new()
        {
            SharedData = SharedData,
            RawEvents =
            [
                .. events.SelectMany(data =>
                    Saves.Find(save => save.EventId == data.EventId) is { } save
                        ? [new RawEvent { Data = data, Persistence = save }]
                        : Array.Empty<RawEvent>()
                ),
            ],
        };
}
