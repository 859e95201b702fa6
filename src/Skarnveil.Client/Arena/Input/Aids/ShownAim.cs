/*
 * Listens for the presenter's cues of attacks, active abilities and played cards, and lets a
 * reticle of its own travel from the acting card, or its hero, to the target. Each cue runs Aim,
 * which waits, travels, rests and hides the reticle again.
 */
namespace Skarnveil.Client.Arena.Input.Aids;

/// <summary>Takes aim on screen for every move that the player did not aim by hand, so that they see what it is going to hit.</summary>
internal sealed class ShownAim : Node
{
    private const float TravelTime = 0.35f;
    private const float RestTime = 0.25f;

    private readonly ArenaScene arena;
    private readonly TargetReticleController reticle;

    public ShownAim(ArenaScene arena)
    {
        this.arena = arena;
        reticle = Add(new TargetReticleController());
        arena.Presenter.On<AttackAimed>(cue => Aim(cue.Attacker, cue.Target, cue.Type, cue.Source));
        arena.Presenter.On<ActiveAbilityUsed>(cue => Aim(cue.Unit, cue.Target, AttackTypes.Active, cue.Source));
        arena.Presenter.On<CardPlayed>(cue =>
            Aim(cue.Card.GetOwnHero(), cue.Target, AttackTypes.Spell, cue.Source, delay: 0.7f)
        );
    }

    private IEnumerable<Pause> Aim(
        CardScript from,
        CardScript? target,
        AttackTypes type,
        CommandSource source,
        float delay = 0
    )
    {
        if (target is null || source == CommandSource.Local)
            yield break;
        yield return Pause.Seconds(delay);
        // Both positions are read after the delay, so that they reflect the board at that moment;
        // the travel then keeps to them.
        var (start, end) = (arena.Cards.PositionOf(from), arena.Cards.PositionOf(target));
        // The crosshair locks on for the last tenth of the way and stays locked through the rest,
        // since the reticle keeps its last aim until Hide.
        yield return Pause.For(
            this.Animate(
                TravelTime,
                share => reticle.Aim(start, Vector2.Lerp(start, end, share), type, isOnTarget: share > 0.9f)
            )
        );
        yield return Pause.Seconds(RestTime);
        reticle.Hide();
    }
}
