using Skarnveil.Core.Json;
using Skarnveil.Protocol.Shop;

namespace Skarnveil.Client.Economy.Shop;

/// <summary>The daily stores' rotations come as a list of store ids under their own key, and each store's state under its id.</summary>
public static class DailyStoresUnpacking
{
    /// <summary>None when the list is missing; a store whose state is missing is left out.</summary>
    public static DailyStoresConfig? Unpack(IReadOnlyDictionary<string, string> titleData)
    {
        if (titleData.GetValueOrDefault(DailyStoresConfig.Key) is not { } list)
            return null;
        var config = new DailyStoresConfig { DailyStores = JsonWrapper.DeserializeObject<List<string>>(list) ?? [] };
        foreach (var id in config.DailyStores.Distinct())
        {
            if (
                titleData.GetValueOrDefault(id) is { } state
                && JsonWrapper.DeserializeObject<DailyStoreState>(state) is { } read
            )
                config.Stores[id] = read;
            else
                CustomDebug.LogWarning($"Couldn't find Config of type {nameof(DailyStoreState)} for {id}");
        }
        return config;
    }
}
