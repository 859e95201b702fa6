/*
 * Registers a routine with the arena's presenter for each cue that moves a card into or out of a
 * hand or deck. The routines do not move cards to their final places: they summon a view at a
 * starting pose or hold it at a passing one, and pause while it is seen. Creation and drawing
 * first choose between the shared routines for arriving, passing and showing large. The pauses
 * they yield set how long an awaited cue keeps the battle waiting.
 */
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Presenting;

/// <summary>Shows cards on their way into and out of the hands and decks.</summary>
public sealed class HandPresentation : Component
{
    private const float DealingStep = 0.13f;
    private const int MostCardsShownInRefill = 6;
    private const float LeavingDeckTime = 0.16f;

    private readonly ArenaScene arena;

    public HandPresentation(ArenaScene arena)
    {
        this.arena = arena;
        var presenter = arena.Presenter;
        presenter.On<OpeningCardsDealt>(ShowDeal);
        presenter.On<MulliganCardReplaced>(ShowReplacement);
        presenter.On<MulliganFinished>(_ => [Pause.Seconds(Pace.Move)]);
        presenter.On<CardDrawn>(ShowDraw);
        presenter.On<CardCreated>(ShowCreation);
        presenter.On<CardBurnt>(ShowBurning);
        presenter.On<CardDiscarded>(ShowDiscard);
        presenter.On<CardRecalled>(ShowRecall);
        presenter.On<CardStolen>(ShowTheft);
        presenter.On<DeckRefilled>(ShowRefill);
        presenter.On<HandCardDisplayed>(cue => ShowLarge(cue.Card));
    }

    private CardViews Cards => arena.Cards;

    private BoardGeometry Geometry => arena.Geometry;

    private IEnumerable<Pause> ShowDeal(OpeningCardsDealt cue)
    {
        var dealt = arena.Battle.Player.Hand.CurrentMulligan;
        // Both hands are put at their decks before the first pause, so no card shows in its place
        // early. The hold grows with the index: the first card leaves at once, the third after
        // 0.26 seconds.
        foreach (var hand in new[] { dealt, arena.Battle.Enemy.Hand.CurrentMulligan })
        foreach (var (index, card) in hand.Index())
            Cards[card].HoldFor(Geometry.Deck(card.IsPlayer), index * DealingStep);
        // Only the player's cards are heard and counted here; four of them take 0.52 seconds, and
        // the last then gets a further 0.38 to arrive.
        for (var i = 0; i < dealt.Count; i++)
        {
            arena.Services.Sound?.Play2D(SoundAssetCollection.DrawCardFromDeck);
            yield return Pause.Seconds(DealingStep);
        }
        yield return Pause.Seconds(Pace.Move);
    }

    private IEnumerable<Pause> ShowReplacement(MulliganCardReplaced cue)
    {
        var isPlayer = cue.Returned.IsPlayer;
        arena.Services.Sound?.Play2D(SoundAssetCollection.Toggle);
        // The player's new card waits at the deck for 0.38 seconds while the returned one leaves,
        // and the routine lasts 1.13 in all. The opponent's leaves at once and costs only a beat.
        Cards[cue.Replacement].HoldFor(Geometry.Deck(isPlayer), isPlayer ? Pace.Move : 0);
        yield return Pause.Seconds(isPlayer ? Pace.Move + Pace.Glance : Pace.Beat);
    }

    private IEnumerable<Pause> ShowDraw(CardDrawn cue)
    {
        arena.Services.Sound?.Play2D(SoundAssetCollection.DrawCardFromDeck);
        // A card drawn with its trap armed is shown large instead of joining the hand quietly, but
        // only if it is still in the hand by now.
        return cue.Card.ArmedTrap && cue.Card.IsInHand()
            ? ShowLarge(cue.Card)
            : ShowArrivalInHand(cue.Card, fromDeck: true);
    }

    private IEnumerable<Pause> ShowCreation(CardCreated cue)
    {
        if (cue.Into == Zone.Cemetery)
            return [];
        var card = cue.Card;
        // A card without a creator grows from its own position.
        var origin = Cards.PositionOf(card.CreatedBy ?? card);
        // Decides which side the player may see. Their own card is known unless its trap is armed;
        // an opponent's card is known only if a card of the player's made it, so one without a
        // creator stays face down.
        var isKnown = card.IsPlayer ? !card.ArmedTrap : card.CreatedBy?.IsPlayer == true;
        Cards.Summon(card, new(origin, 0.2f, isKnown ? CardForm.Face : CardForm.Back) { Alpha = 0 });
        arena.Services.Sound?.Play2D("card-create");
        return cue.Into == Zone.Hand && card.IsPlayer
            ? ShowArrivalInHand(card, fromDeck: false)
            : ShowInPassing(card, isKnown);
    }

    /// <summary>The player gets a look at their new card before it joins the others.</summary>
    private IEnumerable<Pause> ShowArrivalInHand(CardScript card, bool fromDeck)
    {
        // The card may have reached the cemetery before this cue is shown; then no view is touched
        // and only the reading time passes.
        if (card.IsInCemetery())
        {
            yield return Pause.Seconds(Pace.Reading);
            yield break;
        }
        var view = Cards[card];
        if (card.IsPlayer)
        {
            // Both holds start together: the one by the deck ends after 0.16 seconds, the one at
            // the arrival place after 0.75.
            view.HoldFor(Geometry.Arrival(isPlayer: true), Pace.Glance);
            if (fromDeck)
                view.HoldFor(Geometry.LeavingDeck(isPlayer: true), LeavingDeckTime);
        }
        // For the player this is 0.65 seconds, so the routine ends a tenth of a second before the
        // hold does. The opponent's card gets no hold and only a beat.
        yield return Pause.Seconds(card.IsPlayer ? Pace.Glance - 0.1f : Pace.Beat);
    }

    private IEnumerable<Pause> ShowInPassing(CardScript card, bool isFaceUp)
    {
        // The hold lasts as long as the routine: leaving the method disposes of it, which frees
        // the card for its own place.
        using var hold = Cards[card]
            .Hold(
                isFaceUp
                    ? Geometry.Arrival(card.IsPlayer)
                    : Geometry.Arrival(card.IsPlayer) with
                    {
                        Form = CardForm.Back,
                        Scale = 0.8f,
                    }
            );
        yield return Pause.Seconds(isFaceUp ? Pace.Glance : Pace.Move);
    }

    private IEnumerable<Pause> ShowLarge(CardScript card)
    {
        arena.Services.Sound?.Play2D(SoundAssetCollection.Toggle);
        using var hold = Cards[card].Hold(Geometry.Showcase);
        yield return Pause.Seconds(Pace.Reading);
    }

    private IEnumerable<Pause> ShowBurning(CardBurnt cue)
    {
        var arrival = Geometry.Arrival(cue.IsPlayer);
        // A drawn card sets out from the deck; one that never was in it grows out of nothing at
        // the arrival place.
        var view = Cards.Summon(
            cue.Card,
            cue.WasDrawn ? Geometry.Deck(cue.IsPlayer) : arrival with { Alpha = 0, Scale = 0.2f }
        );
        using var hold = view.Hold(arrival);
        yield return Pause.Seconds(Pace.Glance);
        arena.Services.Sound?.Play2D(SoundAssetCollection.DissolveCardInHand);
        // Waiting here keeps the hold until the card has dissolved; without it the hold would be
        // released in the middle of the dissolve.
        yield return Pause.For(view.Dissolve());
    }

    private IEnumerable<Pause> ShowDiscard(CardDiscarded cue)
    {
        var view = Cards[cue.Card];
        // Taken from the pose before any hold, so the card rises from where it is, straightened
        // and fully visible. The two sides' cards move opposite ways. A discard that is to be
        // shown goes to the showcase instead.
        var lifted = view.Pose with
        {
            Position = view.Pose.Position + new Vector2(0, cue.Card.IsPlayer ? 130 : -90),
            Angle = 0,
            Alpha = 1,
        };
        using var hold = view.Hold(cue.IsShown ? Geometry.Showcase : lifted);
        yield return Pause.Seconds(cue.IsShown ? Pace.Reading : Pace.Beat);
        arena.Services.Sound?.Play2D(SoundAssetCollection.DissolveCardInHand);
        yield return Pause.For(view.Dissolve());
    }

    private IEnumerable<Pause> ShowRecall(CardRecalled cue)
    {
        var view = Cards.Summon(cue.Card, Geometry.Cemetery(cue.Card.IsPlayer));
        arena.Services.Sound?.Play2D("card-create");
        // A card recalled from the hand skips the showing. One from the board is held just off its
        // own position for 0.38 seconds, others at the showcase for 0.75. The hold ends with this
        // block, so the last pause covers the way home.
        if (cue.From != Zone.Hand)
        {
            var place = cue.From == Zone.Board ? view.Pose.Position + new Vector2(0, 40) : Geometry.Showcase.Position;
            using var hold = view.Hold(Geometry.Showcase with { Position = place, Scale = 1.15f });
            yield return Pause.Seconds(cue.From == Zone.Board ? Pace.Move : Pace.Glance);
        }
        yield return Pause.Seconds(Pace.Move);
    }

    private IEnumerable<Pause> ShowTheft(CardStolen cue)
    {
        // The start is the deck of the side that the card does not now belong to, whichever zone
        // it was taken from.
        Cards.Summon(cue.Card, Geometry.Deck(!cue.Card.IsPlayer));
        if (cue.From == Zone.Deck)
            arena.Services.Sound?.Play2D(SoundAssetCollection.DrawCardFromDeck);
        // A card taken from the board has been in plain sight, so it is not shown again and only
        // the move is waited for.
        if (cue.From != Zone.Board)
            yield return Pause.For(ShowInPassing(cue.Card, isFaceUp: true));
        yield return Pause.Seconds(Pace.Move);
    }

    private IEnumerable<Pause> ShowRefill(DeckRefilled cue)
    {
        // The cap bounds the wait: six cards or sixty take 0.78 seconds plus the closing 0.38.
        // Cards past the sixth are not summoned here.
        foreach (var card in cue.Cards.Take(MostCardsShownInRefill))
        {
            Cards.Summon(card, Geometry.Cemetery(cue.IsPlayer));
            arena.Services.Sound?.Play2D(SoundAssetCollection.Toggle);
            yield return Pause.Seconds(DealingStep);
        }
        yield return Pause.Seconds(Pace.Move);
    }
}
