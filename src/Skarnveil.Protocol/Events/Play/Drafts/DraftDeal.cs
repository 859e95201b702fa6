using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Protocol.Events.Play.Drafts;

/// <summary>
/// The offers of a draft run, drawn from the run's seed alone, so that the game and the server deal the same warlords
/// and the same packs, and the server can check every pick against its own deal.
/// </summary>
public static class DraftDeal
{
    /// <summary>The largest seed that a developer's re-roll of the warlords may choose.</summary>
    public const int MostDebugSeed = 999_998;

    /// <summary>Each round, and each re-roll within it, draws from a stream of its own.</summary>
    private const int RoundStride = 7919;

    /// <summary>The warlords that an offer may hold, sorted by id; hidden ones, alternate arts and those not to be had left out.</summary>
    public static List<RawCardScript> PossibleWarlords(
        DraftEventData data,
        GameContent game,
        Func<RawCardScript, bool> isHidden
    )
    {
        var specific = data.SpecificWarlords.Select(warlord => game.GetCard(warlord.TargetId)).OfType<RawCardScript>();
        var candidates =
            data.SpecificWarlords.Count >= data.WarlordsPerDraft
                ? specific.ToList()
                : game
                    .AllCards.Where(card =>
                        card.IsHeroEquivalent()
                        && (data.SpecificArmies.Length == 0 || data.SpecificArmies.Contains(card.CardArmy))
                    )
                    .OrderBy(card => card.UniqueId, StringComparer.Ordinal)
                    .ToList();
        candidates.RemoveAll(card =>
            card.InventoryOptions == CardInventoryOptions.NotInInventory || isHidden(card) || card.IsAlternateArt()
        );
        foreach (var banned in data.BlacklistedWarlords)
            if (candidates.FindIndex(card => card.UniqueId == banned.TargetId) is var at and >= 0)
                candidates.RemoveAt(at);
        return candidates;
    }

    /// <summary>
    /// The warlord offer of a run entered as <paramref name="payState"/> says: a premium run holds a warlord of a
    /// guaranteed army and a guaranteed warlord where the event names them. An offer is shorter than asked when there
    /// are too few candidates to fill it.
    /// </summary>
    public static List<RawCardScript> Warlords(
        DraftEventData data,
        GameContent game,
        Func<RawCardScript, bool> isHidden,
        int seed,
        PayStates payState
    )
    {
        var (n, random) = (data.WarlordsPerDraft, new ControlledSeedState(seed));
        var isPremium = payState is PayStates.Premium or PayStates.PremiumTen;
        var candidates = PossibleWarlords(data, game, isHidden);
        var offer = new List<RawCardScript>();
        if (
            isPremium
            && candidates.Where(card => data.GuaranteedArmies.Contains(card.CardArmy)).ToList() is [_, ..] guaranteed
        )
            Move(guaranteed[random.Range(0, guaranteed.Count)], candidates, offer);
        if (
            isPremium
            && data
                .PremiumGuaranteedWarlords.Select(warlord => game.GetCard(warlord.TargetId))
                .OfType<RawCardScript>()
                .ToList()
                is [_, ..] premium
        )
        {
            var chosen = premium[random.Range(0, premium.Count)];
            if (!offer.Contains(chosen))
                Move(chosen, candidates, offer);
        }
        candidates.Shuffle(random);
        if (data.SpecificArmies.Length > 0)
        {
            var share = n / data.SpecificArmies.Length;
            foreach (var army in data.SpecificArmies)
            {
                var wanted = Math.Min(n - offer.Count, share - offer.Count(card => card.CardArmy == army));
                foreach (var card in candidates.Where(card => card.CardArmy == army).Take(Math.Max(0, wanted)).ToList())
                    Move(card, candidates, offer);
            }
            return offer;
        }
        // One warlord an army while armies last, then any that is not offered yet, until none is left.
        var left = new List<RawCardScript>(candidates);
        while (offer.Count < n && left.Count > 0)
        {
            var drawn = left[random.Range(0, left.Count)];
            left.Remove(drawn);
            if (offer.All(card => card.CardArmy != drawn.CardArmy))
                Move(drawn, candidates, offer);
        }
        while (offer.Count < n && candidates.Count > 0)
            Move(candidates[random.Range(0, candidates.Count)], candidates, offer);
        return offer;
    }

    /// <summary>The packs offered at a round of the run, after as many re-rolls as were made in it; fewer where the army has fewer.</summary>
    public static List<PrebuiltPack> Packs(
        DraftEventData data,
        GameContent game,
        Func<RawCardScript, bool> isHidden,
        RawCardScript warlord,
        int seed,
        int round,
        int reRolls
    )
    {
        var random = new ControlledSeedState(unchecked(seed + (round + 1) * RoundStride + reRolls));
        return ArmyPacks(game, warlord.CardArmy, isHidden)
            .Select(pack => (Pack: pack, Key: random.Range(0f, 1f)))
            .OrderBy(pair => pair.Key)
            .Take(data.PacksPerDraft)
            .Select(pair => pair.Pack)
            .ToList();
    }

    /// <summary>The packs that a draft deals to a warlord of <paramref name="army"/>.</summary>
    public static IEnumerable<PrebuiltPack> ArmyPacks(
        GameContent game,
        CardArmy army,
        Func<RawCardScript, bool> isHidden
    ) => game.Packs.Where(pack => pack.PackEnabled && pack.PackArmy == army && pack.IsValid(isHidden));

    /// <summary>The offer of the run's current round, as the save stands.</summary>
    public static List<PrebuiltPack> CurrentPacks(
        DraftEventData data,
        DraftEventSaveGame save,
        GameContent game,
        Func<RawCardScript, bool> isHidden
    ) =>
        game.GetCard(save.SelectedWarlord?.TargetId) is { } warlord
            ? Packs(data, game, isHidden, warlord, save.RandomSeed, save.CurrentDraftRound, save.CurrentReRolls)
            : [];

    /// <summary>The cards of the picked packs, in pick order.</summary>
    public static IEnumerable<RawCardScript> CardsOf(IEnumerable<PrebuiltPack> packs) =>
        packs.SelectMany(pack => pack.CardLibrary);

    private static void Move(RawCardScript card, List<RawCardScript> from, List<RawCardScript> to)
    {
        from.Remove(card);
        to.Add(card);
    }
}
