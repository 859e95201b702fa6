/*
 * Walks the scripts of one tutorial stage and yields a Finding for each step or turn that would
 * leave the player stuck. Scripts lists them with their field names and whose turn each is,
 * FaultOf judges single steps, and IsEnding judges the last step of a player's turn. CanResolve
 * asks whether the acting unit can come from the player's deck, starting hand or starting troops.
 */
namespace Skarnveil.Rules.Cards.Checks;

/// <summary>Finds what would leave the player of a scripted battle with no way on.</summary>
internal sealed class StageChecks(TutorialStage stage)
{
    public IEnumerable<Finding> Run()
    {
        if (stage.PlayerDeck is null)
            yield return new("playerDeck", "the deck is missing");
        if (stage.AiDeck is null)
            yield return new("aiDeck", "the deck is missing");
        foreach (var (field, script, isPlayersTurn) in Scripts())
        {
            // An absent script counts as one without steps and passes.
            var steps = script?.ScriptedActions ?? [];
            foreach (var (index, step) in steps.Index())
            {
                if (FaultOf(step, isPlayersTurn) is { } problem)
                    yield return new($"{field}.scriptedActions[{index}]", problem);
            }
            // A turn in which the player is asked for nothing needs no ending. The Any test also
            // keeps steps[^1] from being read on an empty list.
            if (isPlayersTurn && steps.Any(step => step.PlayerAction) && !IsEnding(steps[^1]))
                yield return new(field, "the turn must end with an EndTurn step, or with a step that frees the player");
        }
    }

    /// <summary>A player's step that is the last one stays open, so it has to allow the end of the turn.</summary>
    private static bool IsEnding(ScriptedAction step) => step.Type == ScriptedActionType.EndTurn || !step.PlayerAction;

    /// <summary>
    /// An unscripted turn stays in the list with a null script, so the indexes still match the
    /// authored ones. Turns alternate: if the player starts, 0, 2 and 4 are theirs, otherwise 1, 3
    /// and 5.
    /// </summary>
    private IEnumerable<(string Field, TurnScriptedData? Script, bool IsPlayersTurn)> Scripts() =>
        [
            ("preMulliganScriptedActions", stage.PreMulliganScriptedActions, false),
            .. stage.TurnScriptedData.Select(
                (turn, index) =>
                    (
                        $"{"turnScriptedData"}[{index}]",
                        turn.ScriptedTurn ? turn : null,
                        stage.PlayerStarts == (index % 2 == 0)
                    )
            ),
            ("onVictoryScriptedActions", stage.OnVictoryScriptedActions, false),
            ("onDefeatScriptedActions", stage.OnDefeatScriptedActions, false),
        ];

    /// <summary>
    /// The first arm that matches decides. The empty case must come first, since a later arm reads
    /// entry 0.
    /// </summary>
    private string? FaultOf(ScriptedAction step, bool isPlayersTurn) =>
        step switch
        {
            { ScriptedActionData: [] } => "the step has no entry",
            { PlayerAction: false } => null,
            _ when !isPlayersTurn => "the player cannot be asked outside their own turn",
            { Type: not ScriptedActionType.EndTurn } when !CanResolve(step.ScriptedActionData[0]) =>
                "the acting unit is none that the player can have",
            _ => null,
        };

    private bool CanResolve(ScriptedActionData entry) =>
        entry.ActingUnitType switch
        {
            ScriptedActionUnit.PlayerWarlord => true,
            ScriptedActionUnit.PlayerCardInHand => Holds(Playable, entry.ActingUnit),
            ScriptedActionUnit.PlayerMinion => Holds([.. Playable, .. stage.PlayerStartingTroops], entry.ActingUnit),
            _ => false,
        };

    /// <summary>
    /// A missing deck adds no cards here; Run reports it separately.
    /// </summary>
    private List<RawCardScript> Playable =>
        [.. stage.PlayerStartingTroopsInHand, .. stage.PlayerDeck?.CardLibrary ?? []];

    /// <summary>
    /// A step that names no card is content with any, so one card is enough.
    /// </summary>
    private static bool Holds(List<RawCardScript> cards, RawCardScript? named) =>
        named is null ? cards.Count > 0 : cards.Contains(named);
}
