using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Scene.Behaviours;

namespace Skarnveil.Client.Arena.Presenting;

/// <summary>Shows a card being played: large, unless the player chose it, and then on its way to its slot or its end.</summary>
public sealed class PlayPresentation : Component
{
    private const float DropSpeed = 32;
    private const float DropTime = 0.09f;

    /// <summary>Long enough for a landing's shake and sound.</summary>
    private const float LandingTime = 1;

    private readonly ArenaScene arena;

    public PlayPresentation(ArenaScene arena)
    {
        this.arena = arena;
        var presenter = arena.Presenter;
        presenter.On<CardPlayed>(cue => cue.Card.IsUnit() ? ShowUnit(cue) : ShowTactic(cue));
        presenter.On<UnitLanded>(ShowLanding);
        presenter.On<ComputerThinks>(Think);
        presenter.On<ComputerPasses>(Pass);
    }

    private IRandomSource Random => Host.Scope.Get<IRandomSource>();

    /// <summary>A bot that stands in for a person takes its time like one.</summary>
    private IEnumerable<Pause> Think(ComputerThinks cue)
    {
        yield return Pause.Seconds(cue.IsFirstAction ? Pace.Glance : Pace.Move);
        if (arena.Battle.MatchData.IsAgainstOnlineBot())
            yield return Pause.Seconds(arena.Battle.MatchData.GetBotThinkingTime(cue.IsFirstAction, Random));
    }

    private IEnumerable<Pause> Pass(ComputerPasses cue) =>
        [Pause.Seconds(Math.Max(Pace.Beat, arena.Battle.MatchData.Bots.Config.GetEndTurnDelay(Random)))];

    private IEnumerable<Pause> ShowUnit(CardPlayed cue)
    {
        var (unit, view) = (cue.Card, arena.Cards[cue.Card]);
        using var hold = view.Hold(arena.Geometry.Showcase);
        HearLeavingHand(cue);
        if (cue.Source != CommandSource.Local)
            yield return Pause.Seconds(view.Sides.IsDisguised ? Pace.Glance : Pace.Reading);
        if (arena.Cards.Homes.Of(unit) is not { } slot)
            yield break;
        hold.Pose = slot with
        {
            Position = slot.Position + new Vector2(0, 46),
            Scale = slot.Scale * 1.4f,
            Sorting = new(SortingLayer.HandMoving),
        };
        yield return Pause.Seconds(Pace.Move);
        (hold.Pose, hold.Speed) = (slot, DropSpeed);
        yield return Pause.Seconds(DropTime);
        Land(unit, slot.Position);
    }

    /// <summary>The heavier the unit, the harder the board takes it; the lightest shake nothing.</summary>
    private void Land(CardScript unit, Vector2 at)
    {
        float? weight = unit.GetUnitSize() switch
        {
            UnitSize.Big => 4,
            UnitSize.Medium => 2,
            _ => null,
        };
        var landing = arena.EffectsLayer.Add(new Node("Landing") { LocalPosition = new(at, 0) });
        landing.AddComponent(new DestroyByTime(LandingTime));
        landing.AddComponent(
            new ShakeAndSoundObject(
                arena.Effects,
                weight is { } amplitude ? [new(ShakePresets.Landing) { Amplitude = amplitude }] : [],
                [SoundAssetCollection.PlayMinionFromHand]
            )
        );
    }

    private IEnumerable<Pause> ShowTactic(CardPlayed cue)
    {
        var view = arena.Cards[cue.Card];
        if (cue.Source == CommandSource.Local)
            arena.Services.Sound?.Play2D(SoundAssetCollection.PlayMinionFromHand);
        HearLeavingHand(cue);
        view.StartRoutine(Linger(view));
        yield return Pause.Seconds(cue.Source == CommandSource.Local ? Pace.Move : Pace.Reading);
    }

    /// <summary>
    /// A card that the player did not carry out of the hand, the opponent's, a replayed one or one that the game plays,
    /// is heard leaving it as it comes into sight; the player's own made that sound as it was picked up.
    /// </summary>
    private void HearLeavingHand(CardPlayed cue)
    {
        if (cue.Source != CommandSource.Local)
            arena.Services.Sound?.Play2D(SoundAssetCollection.MoveCardIntoBattle);
    }

    /// <summary>A tactic stays in sight while its first effects play.</summary>
    private IEnumerable<Pause> Linger(BattleCardUI view)
    {
        using var hold = view.Hold(arena.Geometry.Showcase);
        yield return Pause.Until(() => view.Card.CardState != CardStateOptions.InHandPlaying);
        yield return Pause.Seconds(view.Card.IsPlayer ? Pace.Beat : Pace.Glance);
        if (view.Card.IsInCemetery())
            yield return Pause.For(view.Dissolve());
    }

    private IEnumerable<Pause> ShowLanding(UnitLanded cue)
    {
        arena.Cards[cue.Unit].Squash();
        yield return Pause.Seconds(cue.Arrival == UnitArrival.Summoned ? Pace.Move : Pace.Beat);
    }
}
