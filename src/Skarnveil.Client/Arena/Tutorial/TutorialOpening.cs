/*
 * In a tutorial match, the constructor hides the decks and summons both warlords above their
 * places, enlarged and transparent, each under a hold. From then on the presenter's cues drive it:
 * one disposes a warlord's hold and plays its landing, the other fades the decks in. The handlers
 * are registered for every match, but only a tutorial fills the dictionary of holds.
 */
namespace Skarnveil.Client.Arena.Tutorial;

/// <summary>Starts a tutorial on an empty field, on which the warlords land one after the other.</summary>
public sealed class TutorialOpening : Component
{
    private const float FadeTime = 0.4f;

    private readonly ArenaScene arena;
    private readonly Dictionary<CardScript, CardHold> aloft = [];

    public TutorialOpening(ArenaScene arena)
    {
        this.arena = arena;
        arena.Presenter.On<TutorialWarlordArrives>(Land);
        arena.Presenter.On<TutorialInterfaceAppears>(_ => Decks.ForEach(deck => deck.FadeTo(1, FadeTime)));
        if (!arena.Battle.MatchData.IsTutorialMatch())
            return;
        Decks.ForEach(deck => deck.Alpha = 0);
        foreach (var warlord in new[] { arena.Battle.Player.Warlord, arena.Battle.Enemy.Warlord })
        {
            var home = arena.Geometry.Warlord(warlord.IsPlayer);
            var above = home with
            {
                Position = home.Position + new Vector2(0, 120),
                Scale = home.Scale * 1.8f,
                Alpha = 0,
            };
            aloft[warlord] = arena.Cards.Summon(warlord, above).Hold(above);
        }
    }

    /// <summary>
    /// Searched again at each use, so the fade-in also reaches decks added since the constructor
    /// hid the first ones.
    /// </summary>
    private List<DeckManager> Decks => [.. arena.FindAll<DeckManager>()];

    private IEnumerable<Pause> Land(TutorialWarlordArrives cue)
    {
        yield return Pause.Seconds(Pace.Beat);
        // The lookup throws for a card that the constructor did not put aloft.
        aloft[cue.Warlord].Dispose();
        yield return Pause.Seconds(Pace.Beat);
        arena.Effects.Play("summon", cue.Warlord, cue.Warlord);
        arena.Cards[cue.Warlord].Squash();
        arena.Cards[cue.Warlord].Flash(Theme.Gold);
        yield return Pause.Seconds(Pace.Move);
    }
}
