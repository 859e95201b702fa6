/*
 * Marks the twin of a carried swarm card while its slot is open, and plays the merging once the
 * battle reports it. Each late update looks for the twin afresh and moves the lit icon to it, with
 * shownIcon remembering which one was lit last. The merging runs apart from that: the presenter
 * calls ShowSwarming for each UnitSwarmed cue, and the pauses it yields set the pace.
 */
using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Playing;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Arena.Input.Moves;
using Skarnveil.Client.Art.Armies;
using Skarnveil.Engine.Scene.Behaviours;
using Skarnveil.Rules.Battle.Entities.Reactions;

namespace Skarnveil.Client.Arena.Effects.Swarm;

/// <summary>Marks the twin beside which a swarm card is being held, and shows the two becoming one.</summary>
public sealed class SwarmVFXController : Component
{
    private const float LifeTime = 1.5f;

    private readonly ArenaScene arena;
    private SwarmIconController? shownIcon;

    public SwarmVFXController(ArenaScene arena)
    {
        this.arena = arena;
        arena.Presenter.On<UnitSwarmed>(ShowSwarming);
    }

    protected override void LateUpdate()
    {
        // An open slot of 2 asks the row for position 2, while one of -2 asks for -1. Without a
        // twin, or a view of it, the icon is null and the last one goes dark.
        var icon = arena.Cards.Find(FindTwin()) is { } view ? IconOf(view) : null;
        // The old icon goes off before the new one comes on. It sits on a card's body and may be
        // gone by now, hence the check that it is alive.
        if (icon != shownIcon && shownIcon is { IsAlive: true })
            shownIcon.Toggle(false);
        (shownIcon = icon)?.Toggle(true);
    }

    /// <summary>The unit that will stand to the right of the open slot, if the carried card swarms with it.</summary>
    private CardScript? FindTwin() =>
        arena.Input.Moves.Current is Gesture.Carrying { Card: var carried }
        && arena.Cards.Homes.OpenSlot is not (0 or -1) and var slot
        && arena.Battle.Player.Row.GetCardInPos(slot < 0 ? slot + 1 : slot) is { } neighbour
        && carried.SwarmsWith(neighbour)
            ? neighbour
            : null;

    private SwarmIconController IconOf(BattleCardUI view) =>
        view.Body.Children.OfType<SwarmIconController>().FirstOrDefault()
        ?? view.Body.Add(
            new SwarmIconController(
                arena.Battle.Content.Traits.GetTrait(DefinedTrait.Swarm)?.TraitIcon ?? "Bee",
                arena.Services.Sound
            )
        );

    private IEnumerable<Pause> ShowSwarming(UnitSwarmed cue)
    {
        var (twin, army) = (arena.Cards[cue.Into], ArmyPalette.Of(cue.Unit.RawCardData.CardArmy));
        var show = arena.EffectsLayer.Add(new Node("Swarm") { LocalPosition = new(twin.Home.Position, 0) });
        show.AddComponent(new DestroyByTime(LifeTime));
        show.AddComponent(
            new ObjAnimEffects(
                arena.Effects,
                new AnimEffectData.PlaySound("syphon"),
                new AnimEffectData.AnimTemplate(EffectParts.Gathering(army.Light, army.Glow, Pace.Move)),
                new AnimEffectData.AnimTemplate(EffectParts.Wave(army.Glow, 380)) { AnimDelay = Pace.Move },
                new AnimEffectData.ScreenShake(new((int)ShakeOptions.Tiny, 0.2f) { FadeShake = true })
                {
                    AnimDelay = Pace.Move,
                }
            )
        );
        // The hold lasts until the iterator ends, so the joining card stays shrunk and unseen at
        // its twin through the pause and the squash.
        using var hold = arena.Cards[cue.Unit].Hold(twin.Home with { Scale = 0.4f, Alpha = 0 });
        yield return Pause.Seconds(Pace.Move);
        twin.Squash();
    }
}
