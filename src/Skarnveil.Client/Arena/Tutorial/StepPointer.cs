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
    /// Where the hand presses, as shares of the size of what it presses, for a hand that hangs to the right below its
    /// fingertip; a hand hanging to the left takes them mirrored. The first of each is the one tried first.
    /// </summary>
    /// <param name="Portrait">A unit on the board: high on the portrait and left of the middle, so that the hand leaves the health in sight.</param>
    /// <param name="Art">
    /// A card in the hand: high on the art, so that the hand covers only the art, clear of the cost above on the left
    /// and of the name, the words and the stats below.
    /// </param>
    /// <param name="Button">
    /// The end of the turn: low on the button, so that the hand hangs under the words and beside the energy's count
    /// rather than over it.
    /// </param>
    private readonly record struct Grip(Vector2 Portrait, Vector2 Art, Vector2 Button);

    /// <summary>The places to press, tried in turn where the first leaves something that the player reads under the hand.</summary>
    private static readonly Grip[] Grips =
    [
        new(new(-0.26f, 0.42f), new(0.12f, 0.42f), new(0.3f, -0.36f)),
        new(new(-0.1f, 0.46f), new(0.22f, 0.44f), new(0.38f, -0.36f)),
        new(new(-0.36f, 0.3f), new(0.02f, 0.44f), new(0.22f, -0.36f)),
        new(new(-0.4f, 0.46f), new(0.3f, 0.36f), new(0.42f, -0.3f)),
    ];

    /// <summary>
    /// Where the hand puts a card down, from the centre of the place that opens for it: low, so that the hand comes up
    /// from the hand on a line that passes beside the figures at the foot of the unit next to it, not over them.
    /// </summary>
    private static readonly Vector2 LowInTheSlot = new(0, -BoardGeometry.TokenSize.Y * 0.5f);

    /// <summary>How far a tap's ring stays short of what the player reads round it.</summary>
    private const float RingMargin = 3;

    /// <summary>How far from the straight line a drag may bend to go round what lies on its way.</summary>
    private static readonly float[] Bends = [110, -110, 220, -220, 330, -330, 440, -440];

    /// <summary>Where along a drag its bend may lie, as a share of the way.</summary>
    private static readonly float[] BendsAt = [0.5f, 0.3f, 0.7f];

    /// <summary>How far apart the points of a drag are that are checked for what the hand covers on its way.</summary>
    private const float PathStep = 16;

    private Mime? shown;

    /// <summary>The points that the hand covers through a round of what it acts out, for the tip to stand clear of.</summary>
    public IReadOnlyList<Vector2> Underfoot { get; private set; } = [];

    public void Show(PlayerStepAsked? asked)
    {
        var mime = asked is null ? null : MimeOf(asked, PointerRelativePos.right, Grips[0]);
        if (mime == shown || (mime is not null && shown?.IsCloseTo(mime) == true))
            return;
        shown = mime;
        if (asked is null || mime is null)
        {
            Underfoot = [];
            pointer.StopAnim();
            return;
        }
        var (chosen, via) = Plan(asked, mime);
        Underfoot = [.. Stands(chosen, via)];
        pointer.StartPointer(
            chosen.Action,
            new Vector3(chosen.From, 0),
            chosen.To,
            chosen.Side,
            RingReachAt(chosen.From),
            via
        );
    }

    /// <summary>
    /// The side that the hand hangs on and the way that it drags which cover the least of what the player reads: the
    /// hand hangs to the right of a straight line unless that covers more.
    /// </summary>
    private (Mime Mime, Vector2[] Via) Plan(PlayerStepAsked asked, Mime right)
    {
        var readable = subjects.Readable().ToList();
        var best = (Mime: right, Via: Array.Empty<Vector2>(), Covered: int.MaxValue);
        foreach (var side in new[] { PointerRelativePos.right, PointerRelativePos.left })
        foreach (var grip in Grips)
        {
            if (MimeOf(asked, side, grip) is not { } mime)
                continue;
            foreach (var via in WaysOf(mime))
            {
                var covered = Covered(mime, via, readable);
                if (covered < best.Covered)
                    best = (mime, via, covered);
                if (covered == 0)
                    return (best.Mime, best.Via);
            }
        }
        return (best.Mime, best.Via);
    }

    private static IEnumerable<Vector2[]> WaysOf(Mime mime)
    {
        if (mime.Action != clickAndDrag)
        {
            yield return [];
            yield break;
        }
        var across =
            Vector2.Normalize(mime.To - mime.From) is var along && float.IsFinite(along.X)
                ? new Vector2(-along.Y, along.X)
                : Vector2.Zero;
        yield return [];
        foreach (var bend in Bends)
        foreach (var share in BendsAt)
            yield return [Vector2.Lerp(mime.From, mime.To, share) + across * bend];
    }

    /// <summary>How much of what the player reads the hand covers through one round of the mime, or hangs off the screen.</summary>
    private int Covered(Mime mime, Vector2[] via, List<Rect> readable)
    {
        var screen = arena.Host.Screen.Canvas;
        return Stands(mime, via)
            .Count(point => !screen.Contains(point) || readable.Exists(area => area.Contains(point)));
    }

    /// <summary>The points that the hand covers through one round of the mime.</summary>
    private IEnumerable<Vector2> Stands(Mime mime, Vector2[] via)
    {
        var stands = pointer
            .Footprint(mime.From, pressed: false, mime.Side)
            .Concat(pointer.Footprint(mime.From, pressed: true, mime.Side));
        if (mime.Action == clickAndDrag)
            stands = stands.Concat(
                PointsAlong([mime.From, .. via, mime.To])
                    .SelectMany(point => pointer.Footprint(point, pressed: true, mime.Side))
            );
        return stands;
    }

    private static IEnumerable<Vector2> PointsAlong(Vector2[] path)
    {
        for (var leg = 1; leg < path.Length; leg++)
        {
            var steps = Math.Max(1, (int)(Vector2.Distance(path[leg - 1], path[leg]) / PathStep));
            for (var step = 1; step <= steps; step++)
                yield return Vector2.Lerp(path[leg - 1], path[leg], step / (float)steps);
        }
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

    /// <summary>What the hand acts out, hanging on that side of its fingertip.</summary>
    private Mime? MimeOf(PlayerStepAsked asked, PointerRelativePos side, Grip grip)
    {
        if (asked.Step.Type == ScriptedActionType.EndTurn)
            return Click(InBox(arena.Hud.Clock.Button, Mirrored(grip.Button, side)), side);
        if (asked.ActingCard is not { } card)
            return null;

        var from = GripOf(card, side, grip);
        var gesture = arena.Input.Moves.IsBusy ? arena.Input.Moves.Current : null;
        return asked.Step.Type switch
        {
            ScriptedActionType.ContinueSmallTip => null,
            ScriptedActionType.ClickCard => new(clickAndHold, from, Side: side),
            ScriptedActionType.ChangeToMelee when gesture is Gesture.Aiming => Click(
                ButtonFor(AttackTypes.Melee),
                side
            ),
            ScriptedActionType.ChangeToRanged when gesture is Gesture.Aiming => Click(
                ButtonFor(AttackTypes.Ranged),
                side
            ),
            _ when DestinationOf(asked, card, side, grip) is { } to => gesture is null
                ? new(clickAndDrag, from, to, side)
                : Click(to, side),
            _ => Click(from, side),
        };
    }

    private Vector2? DestinationOf(PlayerStepAsked asked, CardScript card, PointerRelativePos hanging, Grip grip)
    {
        var side = asked.Step.scriptedActionData[0].targetUnitType switch
        {
            ScriptedActionUnit.PlayerMinionLeft => -1,
            ScriptedActionUnit.PlayerMinionNotLeft => 1,
            _ => 0,
        };
        if (asked.TargetCard is { } target)
            return side == 0
                ? GripOf(target, hanging, grip)
                : subjects.Of(target).Centre + new Vector2(side * BoardGeometry.TokenSize.X * 0.6f, 0);
        var slot = Command.NextSlotFor(card);
        return asked.Step.Type == ScriptedActionType.PlayCard
            ? subjects.FromBoard(arena.Geometry.Slot(true, slot, openSlot: slot).Position) + LowInTheSlot
            : null;
    }

    /// <summary>Where the hand presses a card: a unit on its portrait, a card in the hand on its art.</summary>
    private Vector2 GripOf(CardScript card, PointerRelativePos side, Grip grip)
    {
        // A card lifted to be read grows under a hand that stayed at its place in the hand, up to its name.
        var place = subjects.AsRead(card);
        return place.Centre + place.Size * Mirrored(card.IsInPlay() ? grip.Portrait : grip.Art, side);
    }

    private static Vector2 Mirrored(Vector2 share, PointerRelativePos side) =>
        side == PointerRelativePos.right ? share : share * new Vector2(-1, 1);

    private static Vector2 InBox(Box box, Vector2 share) => box.Position.AsVector2() + box.Size * share;

    /// <summary>
    /// Where the hand presses a way to act: low on the right of its button, right of the weapon's name, so that the hand,
    /// which hangs to the right below its fingertip, leaves that name in sight and hangs under the next button, not over it.
    /// </summary>
    private Vector2 ButtonFor(AttackTypes type) =>
        arena.FindAll<CardDisplayAttackTypeButton>().First(button => button.Type == type) is var button
            ? InBox(button, new Vector2(0.36f, -0.47f))
            : default;

    private static Mime Click(Vector2 point, PointerRelativePos side) => new(clickInPosition, point, Side: side);

    private sealed record Mime(
        TutorialPointerActions Action,
        Vector2 From,
        Vector2 To = default,
        PointerRelativePos Side = PointerRelativePos.right
    )
    {
        public bool IsCloseTo(Mime other) =>
            Action == other.Action && Vector2.Distance(From, other.From) + Vector2.Distance(To, other.To) < Tolerance;
    }
}
