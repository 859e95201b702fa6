/*
 * Loads the title data once, in the constructor, and holds it in two forms: as compact JSON text
 * by key, which Find hands out, and as typed objects for the server's own rules. The texts are
 * filled first, since each typed config is parsed from them. Wildcards and points are built in
 * code from the armies that the features name, and their texts are added last. A config without a
 * file has a typed default but no text, so Find leaves its key out.
 */
using Newtonsoft.Json;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Alliances;
using Skarnveil.Protocol.Leaderboards;
using Skarnveil.Protocol.Progression.Achievements;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Progression.Points;
using Skarnveil.Rules.Opponents.Bots;

namespace Skarnveil.Server.Content;

/// <summary>The title data: each file of <c>server/configs/</c> under its name, a wildcard of every army and rarity, and the points and premium item of every army.</summary>
internal sealed class ConfigShelf
{
    private const string Folder = "server/configs";

    /// <summary>
    /// JSON texts by config key, which is the file's name without its folder and extension. Only
    /// the constructor writes to it.
    /// </summary>
    private readonly Dictionary<string, string> texts;

    public ConfigShelf(ContentFolder content)
    {
        // Each file is parsed and written out again without whitespace, so malformed JSON stops
        // the construction here. Two files that come to the same key make ToDictionary throw.
        texts = content
            .List(Folder)
            .ToDictionary(
                file => Path.GetFileNameWithoutExtension(file),
                file =>
                    ServerContent
                        .ReadTyped(file, json => json.DeserializeObject<JObject>(content.ReadText(file)))
                        .ToString(Formatting.None)
            );
        Features = Read<FeatureConfig>();
        SpecialCards = Read<CardsSpecialConfig>();
        Tiers = Read<CardTierConfig>();
        Currencies = Read<CurrencyConfig>();
        Prices = Read<ItemsConfig>();
        Referrals = Read<ReferralConfig>();
        Chat = Read<ChatConfig>();
        Alliances = Read<AlliancesConfig>();
        Leaderboards = Read<LeaderboardConfig>();
        Shop = Read<ShopConfig>();
        GameModes = Read<GameModesConfig>();
        Missions = Read<MissionsConfig>();
        Achievements = Read<AchievementsConfig>();
        SeasonRewards = Read<SeasonRewardsConfig>();
        // Looked up by the type's own key rather than through Read, with the same outcome: a plain
        // new object where there is no file.
        Bots = texts.TryGetValue(AIBotsConfig.ConfigKey, out var bots)
            ? ServerContent.ReadTyped(
                $"{Folder}/{AIBotsConfig.ConfigKey}.json",
                json => json.DeserializeObject<AIBotsConfig>(bots)
            )
            : new();
        // Needs Features to be read already. Two valid armies, for example, give 2 × 4 = 8
        // wildcards.
        Wildcards = new()
        {
            Wildcards =
            [
                .. from army in Features.ValidArmies
                from rarity in new[] { CardRarity.Common, CardRarity.Rare, CardRarity.Epic, CardRarity.Legendary }
                select new Wildcard { CardArmy = army, CardRarity = rarity },
            ],
        };
        Points = PointsConfig.For(Features.ValidArmies);
        var json = new TypedJson(Protocol.ProtocolTypes.Register, NullLog.Instance);
        // Set through the indexer, so the built data replaces the text of any file under the same
        // key, and Find agrees with the typed property.
        texts[Wildcards.ConfigKey] = json.SerializeObject(Wildcards);
        texts[Points.ConfigKey] = json.SerializeObject(Points);
    }

    public FeatureConfig Features { get; }
    public CardsSpecialConfig SpecialCards { get; }
    public CardTierConfig Tiers { get; }
    public CurrencyConfig Currencies { get; }
    public ItemsConfig Prices { get; }
    public ReferralConfig Referrals { get; }

    /// <summary>The chat's limits of length, pace and history.</summary>
    public ChatConfig Chat { get; }

    /// <summary>The alliances' limits, price and trophies.</summary>
    public AlliancesConfig Alliances { get; }
    public LeaderboardConfig Leaderboards { get; }
    public WildCardConfig Wildcards { get; }
    public PointsConfig Points { get; }
    public ShopConfig Shop { get; }
    public GameModesConfig GameModes { get; }
    public MissionsConfig Missions { get; }
    public AchievementsConfig Achievements { get; }
    public SeasonRewardsConfig SeasonRewards { get; }

    /// <summary>How the computer opponents are chosen and tuned.</summary>
    public AIBotsConfig Bots { get; }

    /// <summary>A key without a file is left out: a blank text would stop the client's sign-in.</summary>
    public Dictionary<string, string> Find(IEnumerable<string> keys) =>
        texts.IntersectBy(keys, entry => entry.Key).ToDictionary();

    private T Read<T>()
        where T : IConfigData, new()
    {
        // An instance is made first because the key is read from it; the same instance is the
        // result when no file has that key.
        var defaults = new T();
        return texts.TryGetValue(defaults.ConfigKey, out var text)
            ? ServerContent.ReadTyped($"{Folder}/{defaults.ConfigKey}.json", json => json.DeserializeObject<T>(text))
            : defaults;
    }
}
