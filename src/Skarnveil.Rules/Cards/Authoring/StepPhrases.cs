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
            playerAction = words.Take("ask"),
            shouldHighlightElement = words.Take("lit"),
            textReference = words.TakeAfter("text:") ?? "",
            waitBefore = words.TakeNumberAfter("before:") ?? 0,
            waitAfter = words.TakeNumberAfter("after:") ?? 0,
        };
        var (targetPlace, target) = words.Clause(On, At)?.As(Unit) ?? default;
        var tip = words.Clause(At, On)?.As(TipPlace) ?? new();
        var type = words.RequireName<ScriptedActionType>();
        var (actorPlace, actor) = Unit(words);
        return step with
        {
            smallTipParams = tip with
            {
                tipDuration = DefaultTipDuration,
                tipWithContinue = type == ScriptedActionType.ContinueSmallTip,
            },
            scriptedActionData =
            [
                new()
                {
                    actionType = type,
                    actingUnitType = actorPlace,
                    actingUnit = actor,
                    targetUnitType = targetPlace,
                    targetUnit = target,
                },
            ],
        };
    }

    private static (ScriptedActionUnit, RawCardScript?) Unit(Phrase words) =>
        (words.TakeName<ScriptedActionUnit>() ?? ScriptedActionUnit.None, words.TakeCard());

    private static TutorialTipParams TipPlace(Phrase words)
    {
        var side = words.TakeName<PositionRelation>() ?? PositionRelation.Exact;
        return new()
        {
            positionReference = words.RequireName<PositionReference>(),
            positionRelation = side,
            showLeftArrow = side == PositionRelation.RightOf,
            showRightArrow = side == PositionRelation.LeftOf,
        };
    }
}
