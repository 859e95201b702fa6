/*
 * Runs the choice of one card from several, on top of the asking and fading in CardQuestion. The
 * arena calls Setup with the options and a callback; a click selects a stand, and Confirm closes
 * the menu and passes the selected card to the callback. The turn clock drives the same path
 * through CountdownTrigger, and Replay shows a past choice with no callback. Handlers check
 * IsAsking because clicks and clock ticks can still arrive when no question is open.
 */
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Core.Collections;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Choosing;

/// <summary>Lets the player take one of the cards that an ability offers. When the turn's time runs out it takes one for them.</summary>
public sealed class ChooseCardMenu : CardQuestion
{
    private const string Instructions = "Battle/ChooseCard/Instructions";
    private const int SecondsLeftAtConfirmation = 2;

    private readonly ArenaScene arena;
    private readonly List<CardStand> stands = [];
    private Action<RawCardScript>? answer;
    private CardStand? selected;

    public ChooseCardMenu(ArenaScene arena)
        : base(arena.OverlayLayer)
    {
        this.arena = arena;
        arena.Choices.Card = Setup;
        arena.Hud.Clock.CountedDown += CountdownTrigger;
        arena.Presenter.On<BattleEnded>(_ => Dismiss());
        arena.Presenter.On<CardChoiceReplayed>(Replay);
    }

    protected override void Confirm()
    {
        if (selected is null)
            return;
        // Closes before answering, so that if the callback asks a new question straight away, this
        // call doesn't dismiss it.
        Dismiss();
        answer?.Invoke(selected.Card);
    }

    private void Setup(CardScript actingCard, IReadOnlyList<RawCardScript> options, Action<RawCardScript>? onAnswer)
    {
        (answer, selected, DoneButton.Interactable) = (onAnswer, null, false);
        stands.Clear();
        stands.AddRange(
            options.Select((card, index) => MakeOption(card, index, arena.Geometry.Mulligan(index, options.Count)))
        );
        // A card may have a title of its own under the general term plus its id; without one the
        // general title is used.
        var ownTitle = $"{Instructions}-{actingCard.RawCardData.UniqueId}";
        Ask(
            Localisation.Current.Find(ownTitle) is null ? Instructions : ownTitle,
            arena.CardTexts.GetLocalizedCardName(actingCard.RawCardData),
            stands
        );
        // If the countdown is already running, the menu joins it after half a second instead of
        // waiting for the next tick. With 2 seconds or fewer left, that call also confirms.
        if (arena.Hud.Clock.Counter is { } seconds)
            this.Delay(0.5f, () => CountdownTrigger(seconds));
    }

    private CardStand MakeOption(RawCardScript card, int index, CardPose place)
    {
        var stand = new CardStand(arena.Services.Windows, card, place.Scale)
            .At(Anchors.Centre, offset: place.Position)
            .Named($"Option {index}");
        stand.Clicked += () => SelectCard(stand);
        ExplainOnHover(stand, card);
        return stand;
    }

    private void SelectCard(CardStand stand)
    {
        if (!IsAsking)
            return;
        (selected, DoneButton.Interactable) = (stand, true);
        stands.ForEach(option => (option.IsSelected, option.IsDimmed) = (option == stand, option != stand));
        arena.Services.Sound?.Play2D(SoundAssetCollection.Toggle);
    }

    private void CountdownTrigger(int counter)
    {
        if (!IsAsking)
            return;
        // Picks at random on the first tick without a selection, so Confirm has a card to give
        // when time runs out. The player can still change it until then.
        if (selected is null)
            SelectCard(stands.RandomElement(Host.Scope.Get<IRandomSource>()));
        SetTimer(counter);
        // Ends at 2 rather than 0, so the answer is given before the turn's time is up. Later
        // ticks stop at the IsAsking check.
        if (counter <= SecondsLeftAtConfirmation)
            Confirm();
    }

    private IEnumerable<Pause> Replay(CardChoiceReplayed cue)
    {
        Setup(cue.ActingCard, cue.Options, null);
        // Must follow Setup, since SelectCard ignores calls until the question is open. If the
        // chosen card isn't among the options, the first one stands in.
        SelectCard(stands.Find(stand => stand.Card == cue.Chosen) ?? stands[0]);
        var end = Host.Clock.Time + 2;
        // Holds the replay for two seconds, or less if the menu is dismissed sooner, as at the
        // battle's end.
        yield return Pause.Until(() => !IsAsking || Host.Clock.Time >= end);
        Dismiss();
    }
}
