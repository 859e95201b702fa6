namespace Skarnveil.Server.Content;

/// <summary>What players start with and what they earn.</summary>
internal sealed record EconomyRules
{
    public const string File = "server/rules.json";

    public IReadOnlyList<Prize> startingPrizes { get; init; } = [];
    public IReadOnlyList<PlayerTag> startingTags { get; init; } = [];

    /// <summary>For the first win of each tutorial battle, in their order.</summary>
    public IReadOnlyList<IReadOnlyList<Prize>> tutorialPrizes { get; init; } = [];
    public PracticeRules practice { get; init; } = new();
    public PackRules packs { get; init; } = new();
    public RankedRules ranked { get; init; } = new();

    /// <summary>By their codes, in capitals.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Prize>> coupons { get; init; } =
        new Dictionary<string, IReadOnlyList<Prize>>();

    /// <summary>Words that a display name may not hold.</summary>
    public IReadOnlyList<string> blockedNames { get; init; } = [];

    public IEnumerable<Prize> AllPrizes =>
        [
            .. startingPrizes,
            .. tutorialPrizes.SelectMany(prizes => prizes),
            .. coupons.Values.SelectMany(prizes => prizes),
            .. practice.win,
            .. practice.draw,
            .. practice.loss,
            .. practice.milestones.Select(milestone => milestone.prize),
            .. practice.pack is { } pack ? [pack] : Array.Empty<Prize>(),
            .. packs.duplicates.Select(duplicate => duplicate.prize),
        ];
}

/// <summary>A quantity of an item, with collector experience.</summary>
internal sealed record Prize
{
    public string item { get; init; } = "";
    public int quantity { get; init; } = 1;
    public int xp { get; init; }

    public static Prize Of(RewardInfo reward) => new() { item = reward.ItemId ?? "", quantity = reward.quantity };
}

/// <summary>What practice pays. The server does not see these matches, so only so many a day are paid.</summary>
internal sealed record PracticeRules
{
    public int paidMatchesPerDay { get; init; }
    public IReadOnlyList<Prize> win { get; init; } = [];
    public IReadOnlyList<Prize> draw { get; init; } = [];
    public IReadOnlyList<Prize> loss { get; init; } = [];

    /// <summary>The first win, and one in every so many after it, also draws from <see cref="finds"/>.</summary>
    public int winsBetweenFinds { get; init; } = 1;
    public IReadOnlyList<Find> finds { get; init; } = [];
    public IReadOnlyList<WinMilestone> milestones { get; init; } = [];

    /// <summary>The wins with an army that earn its title.</summary>
    public int winsForArmyTitle { get; init; }

    /// <summary>Every so many paid wins also earn <see cref="pack"/>; 0 for never.</summary>
    public int winsBetweenPacks { get; init; }
    public Prize? pack { get; init; }
}

/// <summary>What a container grants in place of a card of which the player has as many as a deck may hold.</summary>
internal sealed record PackRules
{
    public IReadOnlyList<DuplicateConversion> duplicates { get; init; } = [];
}

/// <summary>The prize that stands for a surplus card of a rarity.</summary>
internal sealed record DuplicateConversion
{
    public CardRarity rarity { get; init; }
    public Prize prize { get; init; } = new();
}

/// <summary>A card or a wildcard of the winning army, and how likely it is beside the others.</summary>
internal sealed record Find
{
    public int weight { get; init; }
    public CardRarity rarity { get; init; }
    public bool wildcard { get; init; }
}

/// <summary>A prize for reaching a number of wins.</summary>
internal sealed record WinMilestone
{
    public int wins { get; init; }
    public Prize prize { get; init; } = new();
}
