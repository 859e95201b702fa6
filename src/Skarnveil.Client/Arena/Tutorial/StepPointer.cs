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

    /// <summary>
    /// Where along a drag its two bends may lie, as shares of the way: at its ends the drag steps aside first, runs
    /// beside its line and comes back in to the target.
    /// </summary>
    private static readonly (float, float)[] TwoBendsAt =
    [
        (0, 1),
        (1 / 3f, 2 / 3f),
        (0, 0.5f),
        (0.5f, 1),
        (0.2f, 0.8f),
    ];

    /// <summary>The sides that the hand may hang on, the one tried first first.</summary>
    private static readonly PointerRelativePos[] Sides = [PointerRelativePos.Right, PointerRelativePos.Left];

    /// <summary>How far round another unit like the target a drag's fingertip stays, as a share of the unit's width.</summary>
    private const float DecoyReach = 0.5f;

    /// <summary>How far apart the points of a drag are that are checked for what the hand covers on its way.</summary>
    private const float PathStep = 16;

    private Mime? shown;

    /// <summary>The hand's shape, resting and pressing, as it hangs on each side of its fingertip.</summary>
    private readonly Lazy<Dictionary<PointerRelativePos, (HandShape Resting, HandShape Pressed)>> shapes = new(() =>
        Sides.ToDictionary(
            side => side,
            side =>
                (
                    new HandShape(pointer.Footprint(Vector2.Zero, pressed: false, side)),
                    new HandShape(pointer.Footprint(Vector2.Zero, pressed: true, side))
                )
        )
    );

    /// <summary>The points that the hand covers through a round of what it acts out, for the tip to stand clear of.</summary>
    public IReadOnlyList<Vector2> Underfoot { get; private set; } = [];

    public void Show(PlayerStepAsked? asked)
    {
        var mime = asked is null ? null : MimeOf(asked, PointerRelativePos.Right, Grips[0]);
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
    /// The side that the hand hangs on and the way that it drags which cover the least of what the player reads: a
    /// straight line where one is clear, in the order of the grips, else the shortest clear drag with one bend, else the
    /// shortest with two; the hand hangs to the right of a straight line unless that covers more. A drag that passes
    /// over or close by another unit like its target reads as pointing at that one, so it is taken only where every
    /// other drag does too.
    /// </summary>
    private (Mime Mime, Vector2[] Via) Plan(PlayerStepAsked asked, Mime right)
    {
        var readable = subjects.Readable().ToList();
        var decoys = OthersLike(asked.TargetCard).ToList();
        var mimes = Sides.SelectMany(side => Grips.Select(grip => MimeOf(asked, side, grip))).OfType<Mime>().ToList();
        var least = (Mime: right, Via: Array.Empty<Vector2>(), Cost: (Strays: int.MaxValue, Covered: int.MaxValue));
        foreach (var mime in mimes)
        {
            var cost = (Strays(mime, [], decoys), Covered(mime, [], readable));
            if (cost == (0, 0))
                return (mime, []);
            if (cost.CompareTo(least.Cost) < 0)
                least = (mime, [], cost);
        }
        var drags = mimes.Where(mime => mime.Action == ClickAndDrag).ToList();
        foreach (var (mime, via) in drags.SelectMany(OneBend).OrderBy(LengthOf))
        {
            var cost = (Strays(mime, via, decoys), Covered(mime, via, readable));
            if (cost == (0, 0))
                return (mime, via);
            if (cost.CompareTo(least.Cost) < 0)
                least = (mime, via, cost);
        }
        // Two bends draw the eye more than one: such a drag is taken only where it covers nothing.
        foreach (var (mime, via) in drags.SelectMany(TwoBends).OrderBy(LengthOf))
        {
            if (Strays(mime, via, decoys) == 0 && IsClear(mime, via, readable))
                return (mime, via);
        }
        return (least.Mime, least.Via);
    }

    /// <summary>
    /// The units on the target's side and of its kind, troop or warlord, other than the target itself, with the room
    /// round each in which a fingertip that passes reads as going for it.
    /// </summary>
    private IEnumerable<Rect> OthersLike(CardScript? target) =>
        target is null
            ? []
            : arena
                .Battle.UnitsInPlay.Where(unit =>
                    unit != target && unit.IsPlayer == target.IsPlayer && unit.CardType == target.CardType
                )
                .Select(subjects.Of)
                .Select(place => place.Grown(place.Width * DecoyReach));

    /// <summary>How many steps of a drag's way pass over or close by another unit like the target.</summary>
    private static int Strays(Mime mime, Vector2[] via, List<Rect> decoys) =>
        mime.Action != ClickAndDrag || decoys.Count == 0
            ? 0
            : PointsAlong([mime.From, .. via, mime.To]).Count(point => decoys.Exists(decoy => decoy.Contains(point)));

    private static IEnumerable<(Mime, Vector2[])> OneBend(Mime mime)
    {
        var across = AcrossOf(mime);
        foreach (var bend in Bends)
        foreach (var share in BendsAt)
            yield return (mime, [Vector2.Lerp(mime.From, mime.To, share) + across * bend]);
    }

    /// <summary>Round what lies on the way, out to one side and back, or across it from one side to the other.</summary>
    private static IEnumerable<(Mime, Vector2[])> TwoBends(Mime mime)
    {
        var across = AcrossOf(mime);
        foreach (var (first, second) in TwoBendsAt)
        foreach (var firstBend in Bends)
        foreach (var secondBend in Bends)
            yield return (
                mime,
                [
                    Vector2.Lerp(mime.From, mime.To, first) + across * firstBend,
                    Vector2.Lerp(mime.From, mime.To, second) + across * secondBend,
                ]
            );
    }

    private static Vector2 AcrossOf(Mime mime) =>
        Vector2.Normalize(mime.To - mime.From) is var along && float.IsFinite(along.X)
            ? new Vector2(-along.Y, along.X)
            : Vector2.Zero;

    private static float LengthOf((Mime Mime, Vector2[] Via) way)
    {
        Vector2[] path = [way.Mime.From, .. way.Via, way.Mime.To];
        var length = 0f;
        for (var leg = 1; leg < path.Length; leg++)
            length += Vector2.Distance(path[leg - 1], path[leg]);
        return length;
    }

    private bool IsClear(Mime mime, Vector2[] via, List<Rect> readable)
    {
        var screen = arena.Host.Screen.Canvas;
        return Poses(mime, via).All(pose => pose.Shape.Hides(pose.Tip, screen, readable) == 0);
    }

    /// <summary>How much of what the player reads the hand covers through one round of the mime, or hangs off the screen.</summary>
    private int Covered(Mime mime, Vector2[] via, List<Rect> readable)
    {
        var screen = arena.Host.Screen.Canvas;
        return Poses(mime, via).Sum(pose => pose.Shape.Hides(pose.Tip, screen, readable));
    }

    /// <summary>The points that the hand covers through one round of the mime.</summary>
    private IEnumerable<Vector2> Stands(Mime mime, Vector2[] via) =>
        Poses(mime, via).SelectMany(pose => pose.Shape.At(pose.Tip));

    /// <summary>Where the fingertip stands through one round of the mime, and the shape of the hand there.</summary>
    private IEnumerable<(HandShape Shape, Vector2 Tip)> Poses(Mime mime, Vector2[] via)
    {
        var (resting, pressed) = shapes.Value[mime.Side];
        yield return (resting, mime.From);
        yield return (pressed, mime.From);
        if (mime.Action != ClickAndDrag)
            yield break;
        foreach (var point in PointsAlong([mime.From, .. via, mime.To]))
            yield return (pressed, point);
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
            ScriptedActionType.ClickCard => new(ClickAndHold, from, Side: side),
            ScriptedActionType.ChangeToMelee when gesture is Gesture.Aiming => Click(
                ButtonFor(AttackTypes.Melee),
                side
            ),
            ScriptedActionType.ChangeToRanged when gesture is Gesture.Aiming => Click(
                ButtonFor(AttackTypes.Ranged),
                side
            ),
            _ when DestinationOf(asked, card, side, grip) is { } to => gesture is null
                ? new(ClickAndDrag, from, to, side)
                : Click(to, side),
            _ => Click(from, side),
        };
    }

    private Vector2? DestinationOf(PlayerStepAsked asked, CardScript card, PointerRelativePos hanging, Grip grip)
    {
        var side = asked.Step.ScriptedActionData[0].TargetUnitType switch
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
        side == PointerRelativePos.Right ? share : share * new Vector2(-1, 1);

    private static Vector2 InBox(Box box, Vector2 share) => box.Position.AsVector2() + box.Size * share;

    /// <summary>
    /// Where the hand presses a way to act: low on the right of its button, right of the weapon's name, so that the hand,
    /// which hangs to the right below its fingertip, leaves that name in sight and hangs under the next button, not over it.
    /// </summary>
    private Vector2 ButtonFor(AttackTypes type) =>
        arena.FindAll<CardDisplayAttackTypeButton>().First(button => button.Type == type) is var button
            ? InBox(button, new Vector2(0.36f, -0.47f))
            : default;

    private static Mime Click(Vector2 point, PointerRelativePos side) => new(ClickInPosition, point, Side: side);

    private sealed record Mime(
        TutorialPointerActions Action,
        Vector2 From,
        Vector2 To = default,
        PointerRelativePos Side = PointerRelativePos.Right
    )
    {
        public bool IsCloseTo(Mime other) =>
            Action == other.Action && Vector2.Distance(From, other.From) + Vector2.Distance(To, other.To) < Tolerance;
    }
}
