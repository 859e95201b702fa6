/*
 * Keeps the callbacks for the mulligan and the card choice, so the battle waits until a test
 * invokes one; a later request replaces the one held before.
 */
namespace Skarnveil.Rules.Tests.Battle.Turns;

/// <summary>A player who answers only when the test does.</summary>
public sealed class HeldChoices : IPlayerChoices
{
    public Action<IEnumerable<CardScript>>? AnswerMulligan { get; private set; }
    public Action<RawCardScript>? AnswerCard { get; private set; }
    public IReadOnlyList<RawCardScript> Options { get; private set; } = [];

    public void ChooseMulligan(IReadOnlyList<CardScript> dealt, Action<IEnumerable<CardScript>> answer) =>
        AnswerMulligan = answer;

    public void ChooseCard(CardScript actingCard, IReadOnlyList<RawCardScript> options, Action<RawCardScript> answer) =>
        (Options, AnswerCard) = (options, answer);

    /// <summary>
    /// Answers at once with no target, so these requests do not wait for the test.
    /// </summary>
    public void ChooseUnitTarget(CardScript unit, IReadOnlyList<CardScript> targets, Action<CardScript?> answer) =>
        answer(null);
}
