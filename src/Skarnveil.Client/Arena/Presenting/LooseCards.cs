/*
 * Makes a temporary card for a cue whose card has no view of its own on the board, and plays one
 * flight with it. Each cue supplies a definition, a start, a pose to be shown at and an end; Fly
 * does the rest and destroys the card, so nothing is kept between cues.
 */
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Presenting;

/// <summary>Shows the cards that are in no zone: fatigue, a revealed order, and the spoils that a battle begins with.</summary>
public sealed class LooseCards : Node
{
    private const float TurningTime = 0.15f;

    private readonly ArenaScene arena;

    public LooseCards(ArenaScene arena)
    {
        this.arena = arena;
        arena.Presenter.On<FatigueStruck>(DrawFatigue);
        arena.Presenter.On<SecretOrderRevealed>(cue => Reveal(cue.Order, arena.Cards.PositionOf(cue.Unit)));
        arena.Presenter.On<InitialEnchantmentApplied>(cue =>
            Reveal(cue.Enchantment, arena.Geometry.Warlord(true).Position)
        );
    }

    private IEnumerable<Pause> DrawFatigue(FatigueStruck cue)
    {
        var card = NewCard(StandInCards.Fatigue(arena.Battle.Side(cue.IsPlayer).GetOriginalWarlord().CardArmy));
        card.SetDescription(Localisation.Current.Format("Battle/Fatigue", cue.Damage));
        return Fly(
            card,
            arena.Geometry.Deck(cue.IsPlayer).Position,
            arena.Geometry.Arrival(cue.IsPlayer),
            arena.Geometry.Warlord(cue.IsPlayer).Position
        );
    }

    private IEnumerable<Pause> Reveal(RawCardScript definition, Vector2 holder) =>
        Fly(NewCard(definition), holder, arena.Geometry.Showcase, holder);

    private BasicCardUI NewCard(RawCardScript definition)
    {
        var card = Add(new BasicCardUI(arena.CardTexts) { Size = BoardGeometry.CardSize }).SetRawCardData(definition);
        card.SetCardBack(definition.CardArmy);
        // Every card starts face down, since Fly turns it over halfway.
        card.ToggleCardBack(true);
        return card;
    }

    private IEnumerable<Pause> Fly(BasicCardUI card, Vector2 from, CardPose shown, Vector2 to)
    {
        (card.LocalPosition, card.LocalScale) = (new(from, 0), Vector3.Zero);
        arena.Services.Sound?.Play2D(SoundAssetCollection.Toggle);
        // The move takes 0.38 seconds but only the growth of 0.22 is waited for, so the card
        // begins to turn while still gliding.
        card.MoveTo(new(shown.Position, 0), Pace.Move).WithEase(Ease.OutQuart);
        yield return Pause.For(card.ScaleTo(shown.Scale, Pace.Beat));
        yield return Pause.For(card.ScaleTo(new Vector3(0, shown.Scale, 1), TurningTime));
        // The sides are swapped while the width is zero, which makes the narrowing and widening
        // look like a turn.
        card.ToggleCardBack(false);
        // Not waited for, so the 0.15 seconds of widening count towards the reading time.
        card.ScaleTo(shown.Scale, TurningTime);
        yield return Pause.Seconds(Pace.Reading);
        card.MoveTo(new(to, 0), Pace.Beat).WithEase(Ease.InQuad);
        // Destroying is chained to the shrinking, which lasts as long as the move, so the card
        // goes just as it arrives.
        yield return Pause.For(card.ScaleTo(0, Pace.Beat).Then(card.Destroy));
    }
}
