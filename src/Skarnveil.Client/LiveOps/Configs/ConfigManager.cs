/*
 * Turns the server's title data, a map from keys to JSON text, into typed settings records and
 * serves them by type. Unpack walks the provider table and stores one object per record type in
 * the current client scope's instance, and GetConfig looks that object up. Until Unpack has run in
 * a scope, a lookup logs a warning and gives null, so callers bring their own fallback.
 */
using Skarnveil.Client.Economy.Shop;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Chat;
using Skarnveil.Protocol.Configs;
using Skarnveil.Protocol.Events.Filters;
using Skarnveil.Protocol.Items;
using Skarnveil.Protocol.Leaderboards;
using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Protocol.Shop;
using Skarnveil.Rules.Opponents.Bots;

namespace Skarnveil.Client.LiveOps.Configs;

/// <summary>The server's settings, one typed record for each key of its title data. There are none before sign-in.</summary>
public sealed class ConfigManager : IDisposable
{
    /// <summary>
    /// A type without an entry here is never unpacked, so GetConfig gives null for it. The daily
    /// stores' entry has an unpacking of its own because it needs the whole title data, not one
    /// key's value.
    /// </summary>
    private static readonly ConfigProvider[] Providers =
    [
        new(AIBotsConfig.ConfigKey, typeof(AIBotsConfig), () => new AIBotsConfig()),
        Of<AchievementsConfig>(),
        Of<AlliancesConfig>(),
        Of<CardsSpecialConfig>(),
        Of<CardTierConfig>(),
        Of<ChatConfig>(),
        Of<CurrencyConfig>(),
        Of<EnergyConfig>(),
        Of<EventGroupConfig>(),
        Of<FeatureConfig>(),
        Of<GameModesConfig>(),
        Of<ItemsConfig>(),
        Of<PointsConfig>(),
        Of<LeaderboardConfig>(),
        Of<MissionsConfig>(),
        Of<ReferralConfig>(),
        Of<SeasonRewardsConfig>(),
        Of<ServerScriptRestrictedVersionConfig>(),
        Of<ShopConfig>(),
        Of<TemplateConfig>(),
        Of<WildCardConfig>(),
        new(
            DailyStoresConfig.Key,
            typeof(DailyStoresConfig),
            () => new DailyStoresConfig(),
            DailyStoresUnpacking.Unpack
        ),
    ];

    private readonly Dictionary<Type, object> configs = [];

    /// <summary>
    /// Must stay below Providers: static initialisers run in textual order, and this one reads that
    /// table.
    /// </summary>
    public static IReadOnlyList<string> ConfigKeys { get; } = [.. Providers.Select(provider => provider.Key)];

    private static ConfigManager Current => ClientScope.Current.GetOrCreate<ConfigManager>();

    /// <summary>A record that the server did not send keeps its defaults; one that cannot be read stops the unpacking.</summary>
    public static void Unpack(IReadOnlyDictionary<string, string>? titleData)
    {
        // With null title data each record gets its defaults; an unpacking that returns null falls
        // back to them too, through Read(null).
        foreach (var provider in Providers)
            Current.configs[provider.ConfigType] =
                provider.Unpack is { } unpack && titleData is not null
                    ? unpack(titleData) ?? provider.Read(null)
                    : provider.Read(titleData?.GetValueOrDefault(provider.Key));
    }

    public static T? GetConfig<T>()
        where T : class
    {
        if (Current.configs.TryGetValue(typeof(T), out var config))
            return (T)config;
        CustomDebug.LogWarning($"No config of type {typeof(T).Name} found");
        return null;
    }

    public void Dispose()
    {
        foreach (var config in configs.Values.OfType<IConfigData>())
            config.CleanUp();
    }

    /// <summary>
    /// The key is an instance member, so one throwaway record is built just to read it.
    /// </summary>
    private static ConfigProvider Of<T>()
        where T : IConfigData, new() => new(new T().ConfigKey, typeof(T), () => new T());

    /// <summary>A record is its key's value, unless it has an unpacking of its own that reads the whole title data.</summary>
    private sealed record ConfigProvider(
        string Key,
        Type ConfigType,
        Func<object> MakeDefault,
        Func<IReadOnlyDictionary<string, string>, object?>? Unpack = null
    )
    {
        public object Read(string? json)
        {
            if (json is null)
            {
                CustomDebug.Sink.Info($"Couldn't find Config of type {ConfigType.Name}");
                return MakeDefault();
            }

            // The JSON text "null" deserialises to null and so throws, unlike a missing key, which
            // returned defaults above. AfterUnpack runs only for records read from JSON, not for
            // defaults.
            var config =
                JsonWrapper.DeserializeObject(json, ConfigType)
                ?? throw new InvalidDataException($"The config {Key} is blank.");
            (config as IConfigData)?.AfterUnpack();
            return config;
        }
    }
}
