namespace Skarnveil.Client.LiveOps.Ranked;

/// <summary>A score boost, which the server applies to a legendary player's ranked matches with its armies.</summary>
public sealed class RankedScoreBoostEvent : LiveOpsEvent<RankedScoreBoostSave, RankedScoreBoostData>
{
    /// <summary>Only while there is a ranked season to boost, and the player is legendary in it.</summary>
    public override bool ShowInMainMenu =>
        base.ShowInMainMenu && IRankedEvent.GetActiveEvent() is { IsLegendaryElo: true };

    public IReadOnlyList<CardArmy> AffectedArmies => Data.AffectedArmies;

    public int MatchesCount => Data.MatchesCount;

    public int ScoreBoostAmount => Data.ScoreBoostAmount;

    public bool PreventsScoreLoss => Data.PreventScoreLoss;

    public long EndDate => Data.Dates.EndDate;

    public bool IsArmyAffected(CardArmy army) => Data.IsArmyAffected(army);

    public bool HasBoostsLeft(CardArmy army) => Data.HasBoostsLeft(SaveGame, army);

    public bool IsArmyAffectedAndHasBoostsLeft(CardArmy army) => IsArmyAffected(army) && HasBoostsLeft(army);

    public bool IncludeEvent(string eventId) => Data.IncludeEvent(eventId);

    public int GetWins(CardArmy army) => SaveGame.GetWins(army);
}

/// <summary>The score boosts.</summary>
public sealed class RankedScoreBoostHandler() : LiveOpsHandler<RankedScoreBoostEvent>(RankedScoreBoostData.HandlerKey)
{
    public static RankedScoreBoostHandler? Instance => LiveOpsManager.GetHandler<RankedScoreBoostHandler>();

    /// <summary>The boosts that are not blocked and that cover an event, in the handler's order.</summary>
    public IEnumerable<RankedScoreBoostEvent> GetBoostsFor(string eventId) =>
        GetEvents().Where(boost => boost.IncludeEvent(eventId));

    /// <summary>Those of them that still boost an army.</summary>
    public static IReadOnlyList<RankedScoreBoostEvent> BoostsOf(IPlayEvent playEvent, CardArmy army) =>
        [.. Instance?.GetBoostsFor(playEvent.GetID()).Where(boost => boost.IsArmyAffectedAndHasBoostsLeft(army)) ?? []];

    /// <summary>Adopts the saves that a recorded match brought for the boosts of its event; a boost without one keeps its own.</summary>
    public static void Apply(string eventId, IEnumerable<RankedScoreBoostSave> saves)
    {
        var byId = saves.ToDictionary(save => save.EventId);
        foreach (var boost in Instance?.GetBoostsFor(eventId).ToList() ?? [])
            if (byId.TryGetValue(boost.GetID(), out var save))
                boost.UpdateSaveGame(save);
    }
}
