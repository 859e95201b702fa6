using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Core.Randomness;

namespace Skarnveil.Client.Arena.Presenting;

/// <summary>Shows what befalls the units on the board: the numbers, their traits at work, their changes and their ends.</summary>
public sealed class UnitPresentation : Component
{
    private const float TimeToReadNumbers = 0.55f;

    private readonly ArenaScene arena;

    public UnitPresentation(ArenaScene arena)
    {
        this.arena = arena;
        var presenter = arena.Presenter;
        presenter.On<UnitDamaged>(ShowDamage);
        presenter.On<UnitHealed>(cue => ShowNumber(cue.Unit, HealthNumber.OfHeal(cue.Amount)));
        presenter.On<HealthChangesSettle>(cue => [Pause.Seconds(cue.IsFast ? Pace.Beat : TimeToReadNumbers)]);
        presenter.On<AbilityTriggered>(ShowTrigger);
        presenter.On<TraitTriggered>(cue => PulseIcon(cue.Card, cue.Trait));
        presenter.On<TraitHeld>(cue => HoldUp([cue.Unit], cue.Trait));
        presenter.On<SentinelsStoppedDraw>(cue => HoldUp(cue.Sentinels, DefinedTrait.Sentinel));
        presenter.On<BloodThirstRoused>(cue => PulseIcon(cue.Unit, DefinedTrait.BloodThirst));
        presenter.On<AbilityLoaded>(cue => PulseIcon(cue.Unit, DefinedTrait.Reload));
        presenter.On<AmbushLifted>(cue => ShowChange(cue.Unit));
        presenter.On<CardTransformed>(cue => cue.WasInPlay ? ShowTransformation(cue.Card) : ShowChange(cue.Card));
        presenter.On<RemnantChanged>(ShowRemnantChange);
        presenter.On<UnitsExchanged>(_ => [Pause.Seconds(Pace.Glance)]);
        presenter.On<UnitVanished>(ShowVanishing);
        presenter.On<UnitDied>(ShowDeath);
        presenter.On<RowReformed>(ShowRowClosing);
    }

    private void ShowDamage(UnitDamaged cue)
    {
        var isTurnedAside = cue.AbsorbedBy is not null && cue.Amount == 0;
        var icon = cue.AbsorbedBy is { } trait ? arena.Battle.Content.Traits.GetTrait(trait)?.TraitIcon : null;
        if (isTurnedAside && icon is not null)
            ShowNumber(cue.Unit, HealthNumber.OfBlock(icon));
        else if (cue.Amount > 0)
            ShowNumber(cue.Unit, HealthNumber.OfDamage(cue.Amount, isAbsorbed: cue.AbsorbedBy is not null));
    }

    private void ShowNumber(CardScript unit, HealthNumber number)
    {
        var view = arena.Cards[unit];
        foreach (var earlier in view.Children.OfType<HealthNumber>())
            earlier.MakeWay();
        view.Add(number);
    }

    /// <summary>
    /// Holds the battle for a beat whether or not anything lights up; the icon's own request lets a landing be seen
    /// first, the trait's does not wait for it.
    /// </summary>
    private IEnumerable<Pause> ShowTrigger(AbilityTriggered cue)
    {
        if (cue.Kind == BattleActionType.AbilityIconAnim && cue.Trigger == AbilityTrigger.Landing)
            yield return Pause.Seconds(Pace.AfterLanding);
        // A card in a hand or in ambush must not give itself away, and a rally is plain from the landing.
        if (cue.Trigger != AbilityTrigger.ThisCardPlayed && IsShownOnBoard(cue.Card))
        {
            var view = arena.Cards[cue.Card];
            view.Token.Icons.Highlight(CardTraitCollection.GetTraitFromAbilityTrigger(cue.Trigger));
            view.Flash(Theme.Gold.Faded(0.35f));
        }
        yield return Pause.Seconds(Pace.Cue);
    }

    private bool IsShownOnBoard(CardScript card) =>
        card.IsInPlayOrDying() && arena.Cards.Find(card) is { Sides.IsDisguised: false };

    private void PulseIcon(CardScript unit, DefinedTrait trait) => arena.Cards.Find(unit)?.Token.Icons.Highlight(trait);

    private IEnumerable<Pause> HoldUp(IReadOnlyList<CardScript> units, DefinedTrait trait)
    {
        foreach (var unit in units)
            PulseIcon(unit, trait);
        yield return Pause.Seconds(Pace.Move);
    }

    private IEnumerable<Pause> ShowChange(CardScript card)
    {
        if (arena.Cards.Find(card) is not { } view)
            yield break;
        view.Flash(Colour.White);
        view.Squash();
        yield return Pause.Seconds(Pace.Move);
    }

    /// <summary>
    /// The body falls into its remnant, or rises from it, with its sound, and the battle waits for the fall. A shattering
    /// body falls one of a few ways, drawn on this device alone, since no rule hangs on it.
    /// </summary>
    private IEnumerable<Pause> ShowRemnantChange(RemnantChanged cue)
    {
        if (arena.Cards.Find(cue.Unit) is not { } view)
            yield break;
        var falls = BodyClips.RemnantFalls;
        var clip =
            !cue.IsRemnant ? BodyClips.FromRemnant
            : cue.Unit.RawCardData.UsesEchoStone() ? BodyClips.ToRemnant(falls[0])
            : BodyClips.ToRemnant(falls[Host.Scope.Get<IRandomSource>().Range(0, falls.Count)]);
        Card3DAnimationController.Of(view).DoAnim(clip);
        arena.Effects.PlaySound(
            cue.IsRemnant ? SoundAssetCollection.ToRemnant : SoundAssetCollection.FromRemnant,
            arena.Cards.PositionOf(cue.Unit)
        );
        view.Flash(Colour.White);
        yield return Pause.Seconds(clip.Length);
    }

    /// <summary>While a unit changes it stands as a flat card, showing what it becomes, and then takes its body again.</summary>
    private IEnumerable<Pause> ShowTransformation(CardScript unit)
    {
        if (arena.Cards.Find(unit) is not { } view)
            yield break;
        view.IsInFront = true;
        using (view.Hold(view.Home with { Form = CardForm.Face }))
        {
            view.Flash(Colour.White);
            yield return Pause.Seconds(Pace.Glance);
        }
        view.IsInFront = false;
        view.Flash(Colour.White);
        yield return Pause.Seconds(Pace.Move);
    }

    private void ShowVanishing(UnitVanished cue)
    {
        if (arena.Cards.Find(cue.Unit) is { } view)
            view.HoldFor(view.Pose with { Alpha = 0 }, Pace.Reading);
    }

    private IEnumerable<Pause> ShowDeath(UnitDied cue)
    {
        if (arena.Cards.Find(cue.Unit) is { } view)
            view.StartRoutine(view.Dissolve());
        yield return Pause.Seconds(Pace.Move);
    }

    private IEnumerable<Pause> ShowRowClosing(RowReformed cue)
    {
        var row = arena.Battle.Side(cue.IsPlayer).Row;
        if (row.Units.Any(unit => arena.Cards.Find(unit) is { IsHeld: false, HasArrived: false }))
            yield return Pause.Seconds(Pace.Beat);
    }
}
