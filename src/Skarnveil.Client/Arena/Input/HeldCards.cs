/*
 * Show runs three steps each frame: Lift for the card being read, a pass over lastPlaces for cards
 * that wait for the rules or for a target, and Carry for the card under the pointer. Each step
 * claims its card through Hold, which notes it in wanted, and holds left unclaimed are disposed at
 * the end. Carry also records where its card was last, which is how a released card stays put
 * while its command waits. Homes is updated along the way with the lifted card, the open slot and
 * the order of the hand.
 */
using Skarnveil.Client.Arena.Input.Moves;
using Skarnveil.Core.Collections;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Input;

/// <summary>
/// Keeps hand cards where the player has them: lifted to be read, carried, or put down and waiting for the rules. The
/// holds are worked out afresh every frame, so none outlives its reason.
/// </summary>
internal sealed class HeldCards
{
    private const float ReadingScale = 1.62f;
    private const float CarryingSpeed = 26;

    private readonly ArenaScene arena;
    private readonly Dictionary<CardScript, CardHold> holds = [];
    private readonly HashSet<CardScript> wanted = [];
    /// <summary>
    /// Slot 0 means that the card has no place in the row and is held at the stored pose.
    /// </summary>
    private readonly Dictionary<CardScript, (CardPose Pose, int Slot)> lastPlaces = [];
    private CardScript? carried;
    /// <summary>
    /// The hand is reordered while a card is carried over it, so the index at the start is kept for
    /// Settled to compare with.
    /// </summary>
    private int carriedFrom;

    public HeldCards(ArenaScene arena, MoveMaker moves)
    {
        this.arena = arena;
        // The pointer is read again at the release, as it may have moved since the last Show.
        moves.PutBack += card => MoveInHand(card, arena.Geometry.FromScreen(arena.Host.Input.Pointer.Position));
        arena.Presenter.On<UnitAwaitsTarget>(cue => lastPlaces[cue.Unit] = (InSlot(cue.Slot), cue.Slot));
    }

    /// <summary>The player has lifted another hand card to read it.</summary>
    public event Action<CardScript>? Looked;

    /// <summary>A carry has ended with the card back in the hand at another place, at this index.</summary>
    public event Action<CardScript, int>? Moved;

    private CardHomes Homes => arena.Cards.Homes;

    /// <summary>Where a hand card stands while it is being read.</summary>
    public static CardPose Lifted(ArenaScene arena, CardPose home) =>
        new(
            new(home.Position.X, arena.Host.Screen.Canvas.Y + BoardGeometry.CardSize.Y * ReadingScale / 2 + 22),
            ReadingScale,
            CardForm.Face
        )
        {
            Sorting = new(SortingLayer.HandMoving),
        };

    public void Show(Gesture? gesture, PointerPlace place, Vector2 point, CardScript? looked)
    {
        wanted.Clear();
        Homes.OpenSlot = 0;
        Lift(looked);
        // Removing entries while walking a Dictionary is allowed in modern .NET, but adding is
        // not, so Carry, which adds them, has to stay outside this loop.
        foreach (var (card, (pose, slot)) in lastPlaces)
        {
            if (arena.Battle.Door.IsWaitingWith(card) || (gesture is Gesture.Answering && gesture.Card == card))
                Hold(card, slot == 0 ? pose : InSlot(slot), slot);
            else
                lastPlaces.Remove(card);
        }
        Carry((gesture as Gesture.Carrying)?.Card, place, point);

        // Must come after all three steps, or a card that a later step still wants would lose its
        // hold.
        foreach (var (card, hold) in holds)
            if (!wanted.Contains(card) && holds.Remove(card))
                hold.Dispose();
    }

    private void Lift(CardScript? looked)
    {
        var card =
            looked is not null && Homes.PlayerHand.Contains(looked) && !arena.Battle.Door.IsWaitingWith(looked)
                ? looked
                : null;
        // Compared before SelectedInHand is overwritten, so the sound and the event come once per
        // lifted card and not every frame.
        if (card is not null && card != Homes.SelectedInHand)
        {
            arena.Services.Sound?.Play2D("card-hover");
            Looked?.Invoke(card);
        }
        Homes.SelectedInHand = card;
        if (card is not null && Homes.Of(card) is { } home)
            Hold(card, Lifted(arena, home));
    }

    private void Carry(CardScript? card, PointerPlace place, Vector2 point)
    {
        if (card is not null && card != carried)
        {
            arena.Services.Sound?.Play2D(SoundAssetCollection.MoveCardIntoBattle);
            carriedFrom = Homes.PlayerHand.GetIndexOf(card);
        }
        if (carried is not null && card != carried)
            Settled(carried);
        carried = card;
        if (card is null)
            return;
        var inFront = new Sorting(SortingLayer.HandMoving, 10);
        // Over the hand a card stays a face, over the field a unit turns into a token, and a
        // targeted card leaves the pointer for the showcase so that the pointer can aim.
        var pose =
            !place.IsOverField ? new CardPose(point, 1.12f, CardForm.Face)
            : card.IsUnit() ? new CardPose(point, 1.05f, CardForm.Token) { Alpha = 0.92f }
            : card.Targeted ? arena.Geometry.Showcase
            : new CardPose(point, 1.25f, CardForm.Face);
        var slot = card.IsUnit() ? place.Slot : 0;
        Hold(card, pose with { Sorting = inFront }, slot);
        lastPlaces[card] = (pose, slot);
        if (!place.IsOverField)
            MoveInHand(card, point);
    }

    /// <summary>However a carry ended, a card that stays in the hand somewhere else has moved there.</summary>
    private void Settled(CardScript card)
    {
        // A negative index means that the card has left the hand, and one that still waits with
        // the door may yet leave it; neither counts as moved.
        var index = Homes.PlayerHand.GetIndexOf(card);
        if (index >= 0 && index != carriedFrom && !arena.Battle.Door.IsWaitingWith(card))
            Moved?.Invoke(card, index);
    }

    private void Hold(CardScript card, CardPose pose, int slot = 0)
    {
        // A card has one hold, which is reused from frame to frame; if two steps claim the same
        // card, the later pose wins.
        if (!holds.TryGetValue(card, out var hold))
            holds[card] = hold = arena.Cards[card].Hold(pose);
        (hold.Pose, hold.Speed) = (pose, CarryingSpeed);
        wanted.Add(card);
        // Only a real slot is written, so holding a card without one does not close a gap that
        // another card has opened in this frame.
        if (slot != 0)
            Homes.OpenSlot = slot;
    }

    private CardPose InSlot(int slot) =>
        arena.Geometry.Slot(true, slot, openSlot: slot) with
        {
            Sorting = new(SortingLayer.HandMoving),
        };

    private void MoveInHand(CardScript card, Vector2 point) =>
        Homes.MoveInHand(card, arena.Geometry.Hand(true).GetClosestInHandSlot(point, Homes.PlayerHand.Count));
}
