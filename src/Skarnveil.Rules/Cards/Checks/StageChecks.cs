namespace Skarnveil.Rules.Cards.Checks;

/// <summary>Finds what would leave the player of a scripted battle with no way on.</summary>
internal sealed class StageChecks(TutorialStage stage)
{
    public IEnumerable<Finding> Run()
    {
        if (stage.playerDeck is null)
            yield return new(nameof(stage.playerDeck), "the deck is missing");
        if (stage.aiDeck is null)
            yield return new(nameof(stage.aiDeck), "the deck is missing");
        foreach (var (field, script, isPlayersTurn) in Scripts())
        {
            var steps = script?.scriptedActions ?? [];
            foreach (var (index, step) in steps.Index())
            {
                if (FaultOf(step, isPlayersTurn) is { } problem)
                    yield return new($"{field}.scriptedActions[{index}]", problem);
            }
            if (isPlayersTurn && steps.Any(step => step.playerAction) && !IsEnding(steps[^1]))
                yield return new(field, "the turn must end with an EndTurn step, or with a step that frees the player");
        }
    }

    /// <summary>A player's step that is the last one stays open, so it has to allow the end of the turn.</summary>
    private static bool IsEnding(ScriptedAction step) => step.Type == ScriptedActionType.EndTurn || !step.playerAction;

    private IEnumerable<(string Field, TurnScriptedData? Script, bool IsPlayersTurn)> Scripts() =>
        [
            (nameof(stage.preMulliganScriptedActions), stage.preMulliganScriptedActions, false),
            .. stage.turnScriptedData.Select(
                (turn, index) =>
                    (
                        $"{nameof(stage.turnScriptedData)}[{index}]",
                        turn.scriptedTurn ? turn : null,
                        stage.playerStarts == (index % 2 == 0)
                    )
            ),
            (nameof(stage.onVictoryScriptedActions), stage.onVictoryScriptedActions, false),
            (nameof(stage.onDefeatScriptedActions), stage.onDefeatScriptedActions, false),
        ];

    private string? FaultOf(ScriptedAction step, bool isPlayersTurn) =>
        step switch
        {
            { scriptedActionData: [] } => "the step has no entry",
            { playerAction: false } => null,
            _ when !isPlayersTurn => "the player cannot be asked outside their own turn",
            { Type: not ScriptedActionType.EndTurn } when !CanResolve(step.scriptedActionData[0]) =>
                "the acting unit is none that the player can have",
            _ => null,
        };

    private bool CanResolve(ScriptedActionData entry) =>
        entry.actingUnitType switch
        {
            ScriptedActionUnit.PlayerWarlord => true,
            ScriptedActionUnit.PlayerCardInHand => Holds(Playable, entry.actingUnit),
            ScriptedActionUnit.PlayerMinion => Holds([.. Playable, .. stage.playerStartingTroops], entry.actingUnit),
            _ => false,
        };

    private List<RawCardScript> Playable =>
        [.. stage.playerStartingTroopsInHand, .. stage.playerDeck?.cardLibrary ?? []];

    private static bool Holds(List<RawCardScript> cards, RawCardScript? named) =>
        named is null ? cards.Count > 0 : cards.Contains(named);
}
