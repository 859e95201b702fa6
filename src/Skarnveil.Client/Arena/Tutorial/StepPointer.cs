using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Client.Arena.Input.Moves;
using Skarnveil.Client.Shell.Guidance;
using static Skarnveil.Client.Shell.Guidance.TutorialPointerActions;

namespace Skarnveil.Client.Arena.Tutorial;

/// <summary>Has the hand act out what is left to do of the step that the player is asked for, wherever the cards have got to.</summary>
internal sealed class StepPointer(ArenaScene arena, TipSubjects subjects, TutorialPointer pointer)
{
    /// <summary>A card that shifts by less than this does not start the hand afresh.</summary>
    private const float Tolerance = 50;

    /// <summary>
    /// Where the hand presses a unit on the board, from its centre and as a share of its size: high on the portrait and
    /// left of the middle, so that the hand, which hangs to the right below its fingertip, leaves the health in sight.
    /// </summary>
    private static readonly Vector2 UpThePortrait = new(-0.26f, 0.42f);

    /// <summary>
    /// Where the hand presses a card in the hand, from its centre and as a share of its size: high on the art and right of
    /// the middle, so that the hand, which hangs to the right below its fingertip, covers only the art, clear of the cost
    /// above on the left and of the name, the words and the stats below.
    /// </summary>
    private static readonly Vector2 OnTheArt = new(0.12f, 0.42f);

    /// <summary>
    /// Where the hand presses the end of the turn, from the button's centre and as a share of its size: low on its right,
    /// so that the hand hangs under the words and beside the energy's count rather than over it.
    /// </summary>
    private static readonly Vector2 LowOnTheRight = new(0.3f, -0.36f);

    /// <summary>
    /// Where the hand puts a card down, from the centre of the place that opens for it: low, so that the hand comes up
    /// from the hand on a line that passes beside the figures at the foot of the unit next to it, not over them.
    /// </summary>
    private static readonly Vector2 LowInTheSlot = new(0, -BoardGeometry.TokenSize.Y * 0.5f);

    /// <summary>How far a tap's ring stays short of what the player reads round it.</summary>
    private const float RingMargin = 3;

    private Mime? shown;

    public void Show(PlayerStepAsked? asked)
    {
        var mime = asked is null ? null : MimeOf(asked);
        if (mime == shown || (mime is not null && shown?.IsCloseTo(mime) == true))
            return;
        shown = mime;
        if (mime is null)
            pointer.StopAnim();
        else
            pointer.StartPointer(mime.Action, new Vector3(mime.From, 0), mime.To, ringReach: RingReachAt(mime.From));
    }

    /// <summary>
    /// How far a tap's ring may spread round a press and pass over nothing that the player reads. Beside the words of
    /// a button that leaves little room, it stays a small pulse under the fingertip.
    /// </summary>
    private float RingReachAt(Vector2 press) =>
        subjects
            .Readable()
            .Where(area => !area.Contains(press))
            .Select(area => Vector2.Distance(press, Vector2.Clamp(press, area.Min, area.Max)) - RingMargin)
            .DefaultIfEmpty(float.PositiveInfinity)
            .Min();

    private Mime? MimeOf(PlayerStepAsked asked)
    {
        if (asked.Step.Type == ScriptedActionType.EndTurn)
            return Click(InBox(arena.Hud.Clock.Button, LowOnTheRight));
        if (asked.ActingCard is not { } card)
            return null;

        var from = GripOf(card);
        var gesture = arena.Input.Moves.IsBusy ? arena.Input.Moves.Current : null;
        return asked.Step.Type switch
        {
            ScriptedActionType.ContinueSmallTip => null,
            ScriptedActionType.ClickCard => new(clickAndHold, from),
            ScriptedActionType.ChangeToMelee when gesture is Gesture.Aiming => Click(ButtonFor(AttackTypes.Melee)),
            ScriptedActionType.ChangeToRanged when gesture is Gesture.Aiming => Click(ButtonFor(AttackTypes.Ranged)),
            _ when DestinationOf(asked, card) is { } to => gesture is null ? new(clickAndDrag, from, to) : Click(to),
            _ => Click(from),
        };
    }

    private Vector2? DestinationOf(PlayerStepAsked asked, CardScript card)
    {
        var side = asked.Step.scriptedActionData[0].targetUnitType switch
        {
            ScriptedActionUnit.PlayerMinionLeft => -1,
            ScriptedActionUnit.PlayerMinionNotLeft => 1,
            _ => 0,
        };
        if (asked.TargetCard is { } target)
            return side == 0
                ? GripOf(target)
                : subjects.Of(target).Centre + new Vector2(side * BoardGeometry.TokenSize.X * 0.6f, 0);
        var slot = Command.NextSlotFor(card);
        return asked.Step.Type == ScriptedActionType.PlayCard
            ? subjects.FromBoard(arena.Geometry.Slot(true, slot, openSlot: slot).Position) + LowInTheSlot
            : null;
    }

    private Vector2 GripOf(CardScript card)
    {
        var place = subjects.Of(card);
        return place.Centre + place.Size * (card.IsInPlay() ? UpThePortrait : OnTheArt);
    }

    private static Vector2 InBox(Box box, Vector2 share) => box.Position.AsVector2() + box.Size * share;

    /// <summary>
    /// Where the hand presses a way to act: low on the right of its button, right of the weapon's name, so that the hand,
    /// which hangs to the right below its fingertip, leaves that name in sight and hangs under the next button, not over it.
    /// </summary>
    private Vector2 ButtonFor(AttackTypes type) =>
        arena.FindAll<CardDisplayAttackTypeButton>().First(button => button.Type == type) is var button
            ? InBox(button, new Vector2(0.36f, -0.47f))
            : default;

    private static Mime Click(Vector2 point) => new(clickInPosition, point);

    private sealed record Mime(TutorialPointerActions Action, Vector2 From, Vector2 To = default)
    {
        public bool IsCloseTo(Mime other) =>
            Action == other.Action && Vector2.Distance(From, other.From) + Vector2.Distance(To, other.To) < Tolerance;
    }
}
