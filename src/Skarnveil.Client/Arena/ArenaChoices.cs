/*
 * The battle holds this object as its choices and asks through the explicit interface methods,
 * which forward to whichever delegate is set at that moment. A feature takes a question over by
 * assigning its property, which replaces the plain default. The choice comes back through the
 * answer callback, not as a return value.
 */
namespace Skarnveil.Client.Arena;

/// <summary>Passes each question of the rules to the feature that asks the player. One that nobody takes gets the plainest answer.</summary>
public sealed class ArenaChoices : IPlayerChoices
{
    public Action<IReadOnlyList<CardScript>, Action<IEnumerable<CardScript>>> Mulligan { get; set; } =
        (_, answer) => answer([]);

    public Action<CardScript, IReadOnlyList<RawCardScript>, Action<RawCardScript>> Card { get; set; } =
        (_, options, answer) => answer(options[0]);

    /// <summary>
    /// Indexes the first target, so an empty list throws here before any answer is given.
    /// </summary>
    public Action<CardScript, IReadOnlyList<CardScript>, Action<CardScript?>> UnitTarget { get; set; } =
        (_, targets, answer) => answer(targets[0]);

    void IPlayerChoices.ChooseMulligan(IReadOnlyList<CardScript> dealt, Action<IEnumerable<CardScript>> answer) =>
        Mulligan(dealt, answer);

    void IPlayerChoices.ChooseCard(
        CardScript actingCard,
        IReadOnlyList<RawCardScript> options,
        Action<RawCardScript> answer
    ) => Card(actingCard, options, answer);

    void IPlayerChoices.ChooseUnitTarget(
        CardScript unit,
        IReadOnlyList<CardScript> targets,
        Action<CardScript?> answer
    ) => UnitTarget(unit, targets, answer);
}
