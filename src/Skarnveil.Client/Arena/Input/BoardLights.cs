/*
 * Once the match proper has begun, Show rewrites the highlight of each card view from the current
 * gesture, so no mark has to be cleared when a gesture ends. It first settles the move, its valid
 * target and the previewed outcome, then walks through the views, with StateOf choosing the state
 * of ordinary cards and IsUsable feeding the playable mark. PlayerOptions judges what is legal.
 */
using Skarnveil.Client.Arena.Input.Moves;

namespace Skarnveil.Client.Arena.Input;

/// <summary>Lights what can be played, what can act and what can be hit, and marks what would come of it.</summary>
internal sealed class BoardLights(ArenaScene arena, PlayerOptions options)
{
    public void Show(Gesture? gesture, CardScript? pointedAt, CardScript? looked)
    {
        // The mulligan marks the cards in its own way.
        if (arena.Battle.BattleStage < BattleStage.MatchProper)
            return;
        // A press may still turn out to be a click, so the board stays lit as if no move had
        // begun.
        var move = gesture is Gesture.Pressing ? null : gesture;
        var target =
            move is not null && pointedAt is not null && options.IsTarget(move, pointedAt, out _) ? pointedAt : null;
        var preview = move is null || target is null ? default : PlayerOptions.Preview(move, target);
        for (var i = 0; i < arena.Cards.All.Count; i++)
        {
            var view = arena.Cards.All[i];
            var card = view.Card;
            view.Highlight.State =
                card == target ? HighlightStates.SelectedTargetInBoard
                : card == arena.Cards.Homes.SeenInEnemyHand ? HighlightStates.Selected
                : StateOf(card, move, looked);
            // With no move, the player's usable cards are marked; during one, only the card that
            // makes it can be.
            view.Highlight.IsPlayable = card.IsPlayer && (move is null || card == move.Card) && IsUsable(card);
            view.Highlight.Fate =
                card == target ? preview.Target
                : card == move?.Card ? preview.Attacker
                : default;
            var other =
                card == target ? move?.Card
                : card == move?.Card ? target
                : null;
            view.Highlight.IsStriking = card == move?.Card;
            // Zero is kept for no trail. The | 1 turns a sign of 0 into 1 and leaves -1 and 1
            // alone, so two cards at the same X still get a side.
            view.Highlight.TrailSide = other is null
                ? 0
                : Math.Sign(arena.Cards[other].Pose.Position.X - view.Pose.Position.X) | 1;
            view.Highlight.Blow = card == target && move is Gesture.Aiming blow ? blow.Type : AttackTypes.None;
            view.IsDimmed = move is Gesture.Aiming && card.IsPlayer && card.IsInHand();
            view.Token.ChosenAttack = move is Gesture.Aiming aim && aim.Card == card ? aim.Type : AttackTypes.None;
        }
    }

    private bool IsUsable(CardScript card) =>
        card.IsInPlay() ? options.CanAct(card) || options.CanCollect(card) : options.CanPlay(card);

    /// <summary>
    /// The order of the cases matters: targets are tested first, so a unit that may target itself
    /// shows as a potential target and not as the acting card.
    /// </summary>
    private HighlightStates StateOf(CardScript card, Gesture? move, CardScript? looked) =>
        move switch
        {
            null => card == looked && card.IsInPlay() ? HighlightStates.Selected : HighlightStates.Regular,
            _ when options.IsTarget(move, card, out _) => HighlightStates.PotentialTargetInBoard,
            _ when move.Card != card => HighlightStates.Regular,
            Gesture.Aiming { Type: AttackTypes.Active } => HighlightStates.DisplayingActiveAbility,
            _ => HighlightStates.Selected,
        };
}
