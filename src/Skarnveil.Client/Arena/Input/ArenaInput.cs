using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Client.Arena.Input.Moves;
using Skarnveil.Client.Arena.Input.Reading;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Arena.Input;

/// <summary>Feeds the mouse to the <see cref="MoveMaker"/>, and has the cards and the aids show what it is in the middle of.</summary>
public sealed class ArenaInput : Component
{
    /// <summary>A hand that wobbles less than this still clicks.</summary>
    private const float DragDistance = 14;
    private static readonly Sorting ReadingOrder = new(SortingLayer.HandMoving, 1001);

    private readonly ArenaScene arena;
    private readonly BoardPicker picker;
    private readonly HeldCards heldCards;
    private readonly BoardLights lights;
    private readonly AimAids aimAids;
    private readonly CardReader reader;
    private Vector2 pressedAt;
    private Vector2? moveEndedAt;

    public ArenaInput(ArenaScene arena)
    {
        this.arena = arena;
        Moves = new MoveMaker(arena.Battle);
        picker = new BoardPicker(arena);
        heldCards = new HeldCards(arena, Moves);
        heldCards.Looked += card => HandCardLooked?.Invoke(card);
        heldCards.Moved += (card, index) => HandCardMoved?.Invoke(card, index);
        lights = new BoardLights(arena, Moves.Options);
        aimAids = arena.OverlayLayer.Add(new AimAids(arena, Moves));
        // The card that the player rests on is read over the script's tips, which are in the same layer.
        reader = arena.OverlayLayer.Add(new CardReader(arena) { Sorting = ReadingOrder });
        arena.OverlayLayer.Add(new ShownAim(arena));

        arena.Choices.UnitTarget = Moves.AskTarget;
        Moves.Refused += tip => arena.Presenter.Show(new CommandRefused(true, null, tip));
        Moves.InspectionAsked += Inspect;
        ListenTo(arena);
        arena.Cards.ViewAdded += ListenTo;
    }

    /// <summary>The player wants a close look at a card.</summary>
    public event Action<CardScript>? InspectionAsked;

    /// <summary>The player has lifted a hand card to read it.</summary>
    public event Action<CardScript>? HandCardLooked;

    /// <summary>The player has put a hand card at another place in the hand, which is now at this index.</summary>
    public event Action<CardScript, int>? HandCardMoved;

    public MoveMaker Moves { get; }

    protected override void Update()
    {
        var (point, place) = (picker.Point, picker.Pick(Moves.Current));
        if (Moves.Current is Gesture.Pressing && Vector2.Distance(point, pressedAt) > DragDistance)
            Moves.BeginDrag();
        SwitchAttack();
        Moves.Review(place);

        var looked = Moves.IsBusy || !CanLook ? null : Moves.Current?.Card ?? (place.Offer is null ? place.Card : null);
        heldCards.Show(Moves.Current, place, point, looked);
        lights.Show(Moves.Current, place.Card, looked);
        aimAids.Show(place, point);

        // Whatever a move ended on is not read until the pointer moves on, so that the move itself can be watched.
        if (Moves.IsBusy)
            moveEndedAt = point;
        else if (moveEndedAt is { } end && Vector2.Distance(point, end) > 3 * DragDistance)
            moveEndedAt = null;
        reader.Show(moveEndedAt is null ? looked : null);
    }

    // Late, so that whoever else answers to Escape can still see that a gesture is using it up.
    protected override void LateUpdate()
    {
        var lostRelease = Moves.Current is Gesture.Pressing && !Host.Input.IsHeld(PointerButton.Left);
        if (lostRelease || Host.Input.WasPressed(Key.Escape))
            Moves.Cancel();
    }

    /// <summary>Tab, or a turn of the wheel, switches what an aimed unit does without leaving the target.</summary>
    private void SwitchAttack()
    {
        if (Moves.Current is not Gesture.Aiming)
            return;
        if (Host.Input.WasPressed(Key.Tab))
            Moves.SwitchType(Host.Input.IsHeld(Key.Shift) ? -1 : 1);
        else if (Host.Input.Wheel != 0)
            Moves.SwitchType(-Math.Sign(Host.Input.Wheel));
    }

    private bool CanLook => arena.Battle.BattleStage is BattleStage.Mulligan or BattleStage.MatchProper;

    private void ListenTo(Node node)
    {
        node.Pointer.Pressed += OnPressed;
        node.Pointer.Released += OnReleased;
    }

    private void OnPressed(PointerEvent press)
    {
        if (!CanLook)
            return;
        var place = picker.Pick(Moves.Current);
        if (press.Button == PointerButton.Left)
        {
            pressedAt = picker.Point;
            Moves.Press(place);
        }
        else if (Moves.Current is not null)
            Moves.Cancel();
        else if (place.Card is { } card)
            Inspect(card);
    }

    private void OnReleased(PointerEvent release)
    {
        if (release.Button != PointerButton.Left)
            return;
        // A flick can be over within one frame.
        if (Vector2.Distance(picker.Point, pressedAt) > DragDistance)
            Moves.BeginDrag();
        if (Host.Screen.HasFocus)
            Moves.Release(picker.Pick(Moves.Current));
        else
            Moves.Cancel();
    }

    private void Inspect(CardScript card)
    {
        if (arena.Battle.CanDisplayLargeCardInTutorial())
            InspectionAsked?.Invoke(card);
    }
}
