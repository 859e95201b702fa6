namespace Skarnveil.Rules.Battle.Outward;

/// <summary>Answers for the local player. The rules rest until the answer is given, at once or in a later frame.</summary>
public interface IPlayerChoices
{
    /// <summary>Asks which of the opening cards to replace.</summary>
    void ChooseMulligan(IReadOnlyList<CardScript> dealt, Action<IEnumerable<CardScript>> answer);

    /// <summary>Asks for one of the cards that <paramref name="actingCard"/> offers.</summary>
    void ChooseCard(CardScript actingCard, IReadOnlyList<RawCardScript> options, Action<RawCardScript> answer);

    /// <summary>Asks for the target of a unit that is being played; none takes the play back.</summary>
    void ChooseUnitTarget(CardScript unit, IReadOnlyList<CardScript> targets, Action<CardScript?> answer);
}
