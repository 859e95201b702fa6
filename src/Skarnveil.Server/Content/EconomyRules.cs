namespace Skarnveil.Server.Content;

/// <summary>What players start with and what they earn.</summary>
internal sealed record EconomyRules
{
    public const string File = "server/rules.json";

    public IReadOnlyList<Prize> StartingPrizes { get; init; } = [];
    public IReadOnlyList<PlayerTag> StartingTags { get; init; } = [];

    /// <summary>For the first win of each tutorial battle, in their order.</summary>
    public IReadOnlyList<IReadOnlyList<Prize>> TutorialPrizes { get; init; } = [];
    public PracticeRules Practice { get; init; } = new();
    public PackRules Packs { get; init; } = new();
    public RankedRules Ranked { get; init; } = new();

    /// <summary>By their codes, in capitals.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Prize>> Coupons { get; init; } =
        new Dictionary<string, IReadOnlyList<Prize>>();

    /// <summary>Words that a display name may not hold.</summary>
    public IReadOnlyList<string> BlockedNames { get; init; } = [];

    public IEnumerable<Prize> AllPrizes =>
        [
            .. StartingPrizes,
            .. TutorialPrizes.SelectMany(prizes => prizes),
            .. Coupons.Values.SelectMany(prizes => prizes),
            .. Practice.Win,
            .. Practice.Draw,
            .. Practice.Loss,
            .. Practice.Milestones.Select(milestone => milestone.Prize),
            .. Practice.Pack is { } pack ? [pack] : Array.Empty<Prize>(),
            .. Packs.Duplicates.Select(duplicate => duplicate.Prize),
        ];
}

/// <summary>A quantity of an item, with collector experience.</summary>
internal sealed record Prize
{
    public string Item { get; init; } = "";
    public int Quantity { get; init; } = 1;
    public int Xp { get; init; }

    public static Prize Of(RewardInfo reward) => new() { Item = reward.ItemId ?? "", Quantity = reward.Quantity };
}

/// <summary>What practice pays. The server does not see these matches, so only so many a day are paid.</summary>
internal sealed record PracticeRules
{
    public int PaidMatchesPerDay { get; init; }
    public IReadOnlyList<Prize> Win { get; init; } = [];
    public IReadOnlyList<Prize> Draw { get; init; } = [];
    public IReadOnlyList<Prize> Loss { get; init; } = [];

    /// <summary>The first win, and one in every so many after it, also draws from <see cref="Finds"/>.</summary>
    public int WinsBetweenFinds { get; init; } = 1;
    public IReadOnlyList<Find> Finds { get; init; } = [];
    public IReadOnlyList<WinMilestone> Milestones { get; init; } = [];

    /// <summary>The wins with an army that earn its title.</summary>
    public int WinsForArmyTitle { get; init; }

    /// <summary>Every so many paid wins also earn <see cref="Pack"/>; 0 for never.</summary>
    public int WinsBetweenPacks { get; init; }
    public Prize? Pack { get; init; }
}

/// <summary>What a container grants in place of a card of which the player has as many as a deck may hold.</summary>
internal sealed record PackRules
{
    public IReadOnlyList<DuplicateConversion> Duplicates { get; init; } = [];
}

/// <summary>The prize that stands for a surplus card of a rarity.</summary>
internal sealed record DuplicateConversion
{
    public CardRarity Rarity { get; init; }
    public Prize Prize { get; init; } = new();
}

/// <summary>A card or a wildcard of the winning army, and how likely it is beside the others.</summary>
internal sealed record Find
{
    public int Weight { get; init; }
    public CardRarity Rarity { get; init; }
    public bool Wildcard { get; init; }
}

/// <summary>A prize for reaching a number of wins.</summary>
internal sealed record WinMilestone
{
    public int Wins { get; init; }
    public Prize Prize { get; init; } = new();
}
