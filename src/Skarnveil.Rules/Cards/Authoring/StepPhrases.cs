/*
 * Turns one line of shorthand into a ScriptedAction holding a single action and its tip. Words are
 * removed from the phrase as they are read, so the order of the reads in Step decides what each
 * word means. Leftover words are not checked in Step itself, only inside the two clauses, through
 * As.
 */
namespace Skarnveil.Rules.Cards.Authoring;

/// <summary>A step of a script as a phrase: <c>[ask] Type [Place] [card] [on Place [card]] [at Element [Side]] [text:Term]</c>.</summary>
internal static class StepPhrases
{
    private const string On = "on";
    private const string At = "at";
    private const float DefaultTipDuration = 20;

    public static ScriptedAction Step(Phrase words)
    {
        var step = new ScriptedAction
        {
            PlayerAction = words.Take("ask"),
            ShouldHighlightElement = words.Take("lit"),
            TextReference = words.TakeAfter("text:") ?? "",
            WaitBefore = words.TakeNumberAfter("before:") ?? 0,
            WaitAfter = words.TakeNumberAfter("after:") ?? 0,
        };
        // Each clause ends where the other keyword starts, so they may come in either order. Both
        // are cut out first, or their places and cards could be taken for the actor's.
        var (targetPlace, target) = words.Clause(On, At)?.As(Unit) ?? default;
        var tip = words.Clause(At, On)?.As(TipPlace) ?? new();
        // Takes whatever word is now first, so the type must precede the actor.
        var type = words.RequireName<ScriptedActionType>();
        var (actorPlace, actor) = Unit(words);
        return step with
        {
            SmallTipParams = tip with
            {
                TipDuration = DefaultTipDuration,
                TipWithContinue = type == ScriptedActionType.ContinueSmallTip,
            },
            ScriptedActionData =
            [
                new()
                {
                    ActionType = type,
                    ActingUnitType = actorPlace,
                    ActingUnit = actor,
                    TargetUnitType = targetPlace,
                    TargetUnit = target,
                },
            ],
        };
    }

    private static (ScriptedActionUnit, RawCardScript?) Unit(Phrase words) =>
        (words.TakeName<ScriptedActionUnit>() ?? ScriptedActionUnit.None, words.TakeCard());

    private static TutorialTipParams TipPlace(Phrase words)
    {
        // The side is picked out by name before the element, which simply takes the next word.
        var side = words.TakeName<PositionRelation>() ?? PositionRelation.Exact;
        return new()
        {
            PositionReference = words.RequireName<PositionReference>(),
            PositionRelation = side,
            ShowLeftArrow = side == PositionRelation.RightOf,
            ShowRightArrow = side == PositionRelation.LeftOf,
        };
    }
}
