using System.Collections.Frozen;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Art.Cards;
using Skarnveil.Engine.Assets;

namespace Skarnveil.Client.Menu.Events;

/// <summary>The pictures that the definitions of events name, by key.</summary>
public static class EventPictures
{
    public static readonly Vector2 TileSize = new(340, 440);

    /// <summary>The picture in the middle of a draft's entrance.</summary>
    public static readonly Vector2 DraftBannerSize = new(520, 260);

    /// <summary>The pictures above and below an inbox message's text, as wide as the text.</summary>
    public static readonly Vector2 MessageHeaderSize = new(640, 150);

    public static readonly Vector2 MessageFooterSize = new(640, 44);

    /// <summary>The scenery behind the team war's standings, as wide as the panel that holds them.</summary>
    private static readonly Vector2 TeamWarBackdropSize = new(1600, 520);

    /// <summary>A white shape, tinted where it is shown.</summary>
    private const float RankingIconSide = 64;

    private static readonly FrozenDictionary<string, Func<Picture>> Painters = new Dictionary<string, Func<Picture>>
    {
        ["Tiles/Classic"] = () => Tile(CardArmy.Vorrak, "lord", seed: 4, "axe", "shield", "cape", "fire"),
        ["Tiles/Skirmish"] = () => Tile(CardArmy.Lyssandrae, "scout", seed: 2, "sword", "dagger", "lightning"),
        ["Tiles/Ranked"] = () => Tile(CardArmy.Kestravors, "lord", seed: 7, "sword", "shield", "crown", "banner"),
        ["Tiles/RankedSkirmish"] = () => Tile(CardArmy.Calvessa, "scout", seed: 5, "spear", "cape", "lightning"),
        ["Tiles/SkirmishSeason"] = () => Tile(CardArmy.Nyrolith, "lord", seed: 9, "spear", "crown", "lightning"),
        ["Tiles/Tutorial"] = () => Tile(CardArmy.Ylvethi, "mystic", seed: 3, "staff", "book", "runes"),
        ["Tiles/LiveEvents"] = () => Tile(CardArmy.Calvessa, "lord", seed: 11, "sword", "banner", "crown", "fire"),
        ["Tiles/Draft"] = () => Tile(CardArmy.Oskaruun, "mystic", seed: 6, "book", "hood", "shards"),
        ["Tiles/TimedDraft"] = () => Tile(CardArmy.Zorvanthe, "knight", seed: 8, "banner", "cape", "stars"),
        ["Banners/Draft"] = () => Banner(CardArmy.Oskaruun, "mystic", seed: 14, "book", "hood", "shards"),
        ["Banners/TimedDraft"] = () => Banner(CardArmy.Zorvanthe, "knight", seed: 15, "banner", "cape", "stars"),
        ["Portraits/TimedDraftChampion"] = () =>
            Tile(CardArmy.Zorvanthe, "lord", seed: 21, "spear", "crown", "cape", "stars"),
        ["Portraits/PassWarlord"] = () =>
            Tile(CardArmy.Kestravors, "knight", seed: 12, "sword", "banner", "cape", "crown"),
        ["Portraits/WelcomeWarlord"] = () =>
            Tile(CardArmy.Calvessa, "lord", seed: 17, "sword", "shield", "cape", "crown"),
        ["Banners/Classic"] = () => Backdrops.Vista(CardArmy.Vorrak, BaseEventPopup.BannerSize),
        ["Banners/Skirmish"] = () => Backdrops.Vista(CardArmy.Lyssandrae, BaseEventPopup.BannerSize),
        ["Banners/Ranked"] = () => Backdrops.Vista(CardArmy.Kestravors, BaseEventPopup.BannerSize),
        ["Banners/RankedSkirmish"] = () => Backdrops.Vista(CardArmy.Calvessa, BaseEventPopup.BannerSize),
        ["Banners/SkirmishSeason"] = () => Backdrops.Vista(CardArmy.Nyrolith, BaseEventPopup.BannerSize),
        ["Banners/TeamWar"] = () => Backdrops.Vista(CardArmy.Ylvethi, TeamWarBackdropSize),
        ["Headers/Wardens"] = () => Backdrops.Vista(CardArmy.Kestravors, MessageHeaderSize),
        ["Footers/Ridge"] = () => Backdrops.Vista(CardArmy.Ylvethi, MessageFooterSize),
        ["Icons/Ranked"] = () => Icons.Of("ShieldCrown", RankingIconSide),
        ["Icons/TeamWar"] = () => Icons.Of("ShieldHalfFull", RankingIconSide),
    }.ToFrozenDictionary();

    /// <summary>The keys that an event may name.</summary>
    public static IReadOnlyCollection<string> Keys => Painters.Keys;

    /// <summary>The picture of a key that an event may name; none for another.</summary>
    public static Picture? Of(string key) => Painters.TryGetValue(key, out var paint) ? paint() : null;

    /// <summary>Offers every picture by its key to <paramref name="downloads"/>; a game that downloads nothing has none.</summary>
    public static void Offer(DownloadablesManager? downloads)
    {
        foreach (var (key, paint) in Painters)
            downloads?.Offer(key, paint);
    }

    /// <summary>The name of the icon that stands for a mode.</summary>
    public static string GetGameModeIcon(PlayModes mode) =>
        mode switch
        {
            PlayModes.Tutorial => "School",
            PlayModes.Skirmish => "LightningBolt",
            _ => "SwordCross",
        };

    private static Picture Tile(CardArmy army, string figure, int seed, params string[] props) =>
        Figure(army, figure, seed, props, TileSize);

    /// <summary>The figure of a draft's entrance, wider than a tile and framed as its window shows it.</summary>
    private static Picture Banner(CardArmy army, string figure, int seed, params string[] props) =>
        Figure(army, figure, seed, props, DraftBannerSize);

    private static Picture Figure(CardArmy army, string figure, int seed, string[] props, Vector2 size) =>
        CardPictures.Of(
            army,
            new CardArt
            {
                Figure = figure,
                Props = props,
                Seed = seed,
            },
            size
        );
}
