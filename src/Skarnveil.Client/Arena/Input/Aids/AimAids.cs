/*
 * Turns the player's current gesture into help on the screen. Show takes the place under the
 * pointer, first lets a long enough rest on an offered action change the attack type, and then
 * passes the resulting move to the selector, the ability's panel, the reticle and the advice. The
 * gesture itself belongs to MoveMaker; the fields here remember the last aim, the last target and
 * the time dwelt, so that sounds mark changes and a brief crossing picks nothing.
 */
using Skarnveil.Client.Arena.Input.Moves;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Input.Aids;

/// <summary>What helps the player to aim: the reticle, the choice of weapon, the ability's panel and a line of advice.</summary>
internal sealed class AimAids : Node
{
    /// <summary>A drag that only crosses a button does not pick it.</summary>
    private const float DwellTime = 0.12f;

    private readonly ArenaScene arena;
    private readonly MoveMaker moves;
    private readonly TargetReticleController reticle;
    private readonly UnitOnBoardAttackTypeSelector selector;
    private readonly ActiveSkillDisplay skill;
    private readonly TolvaneText advice = Literal(style: Theme.NameText).Centred();
    private readonly Widget advicePlate;
    private Gesture.Aiming? lastAim;
    private CardScript? lastTarget;
    private float dwelt;

    public AimAids(ArenaScene arena, MoveMaker moves)
    {
        (this.arena, this.moves) = (arena, moves);
        // The ability's panel is put on the HUD layer, while the other aids are children of this
        // node.
        skill = arena.HudLayer.Add(new ActiveSkillDisplay(arena.CardTexts, arena.Services.Sound));
        reticle = Add(new TargetReticleController());
        selector = Add(new UnitOnBoardAttackTypeSelector());
        advicePlate = Add(Stack(advice).Padded(28, 10).On(Theme.Panel).Free());
        (advicePlate.Alpha, advicePlate.LocalPosition) = (0, new(0, 385, 0));
    }

    public void Show(PointerPlace place, Vector2 point)
    {
        // The time adds up over successive calls that find an offer, and one call without an offer
        // sets it back to 0.
        dwelt = place.Offer is null ? 0 : dwelt + Host.Clock.RealDelta;
        // The offer must come from the card that is making the move, so resting on another unit's
        // action changes nothing.
        if (dwelt >= DwellTime && place.Offer is { } offer && moves.Current?.Card == place.Card)
            moves.ChooseType(offer);

        // Read only after ChooseType has had its chance, so that the aids below work with the type
        // just chosen.
        var aim = moves.Current as Gesture.Aiming;
        // Card and type are compared rather than the gesture object. Moving the pointer during a
        // melee aim is silent, while a change to Ranged plays "aim-ranged", as does starting with
        // it.
        if (aim is not null && (aim.Card, aim.Type) != (lastAim?.Card, lastAim?.Type))
            arena.Services.Sound?.Play2D($"aim-{aim.Type}".ToLowerInvariant());
        lastAim = aim;
        selector.Show(aim, moves.Options, aim is null ? 0 : arena.Cards.PositionOf(aim.Card).X);
        ShowSkill(aim);
        ShowReticle(place, point);
        ShowAdvice();
    }

    /// <summary>The panel is the warlord's, except while another unit with an ability is aiming.</summary>
    private void ShowSkill(Gesture.Aiming? aim)
    {
        var unit = aim?.Card is { HasActiveAbility: true } aiming ? aiming : arena.Battle.Player.Warlord;
        // Outside MatchProper, or when the unit has no active ability, the panel gets null and
        // fades out.
        var isOffered = unit.HasActiveAbility && arena.Battle.BattleStage == BattleStage.MatchProper;
        skill.Show(
            isOffered ? unit : null,
            moves.Options.CanUse(unit, AttackTypes.Active),
            isActing: aim?.Card == unit && aim.Type == AttackTypes.Active
        );
    }

    /// <summary>
    /// Decides where the line starts, if there is one. An aiming or answering card is its own
    /// start, but a targeted card that is not a unit, carried over the field, aims from its owner's
    /// hero. An offer under the pointer removes the line, because the player is then choosing an
    /// action and not a target, and so does an active ability that needs no target.
    /// </summary>
    private void ShowReticle(PointerPlace place, Vector2 point)
    {
        (CardScript From, AttackTypes Type)? line = moves.Current switch
        {
            _ when place.Offer is not null => null,
            Gesture.Aiming aim when aim.Type != AttackTypes.Active || aim.Card.IsActiveAbilityTargeted() => (
                aim.Card,
                aim.Type
            ),
            Gesture.Carrying { Card: { Targeted: true } card } when place.IsOverField && !card.IsUnit() => (
                card.GetOwnHero(),
                AttackTypes.Spell
            ),
            Gesture.Answering asked => (asked.Card, AttackTypes.Spell),
            _ => null,
        };
        // The card under the pointer becomes the target only if a line exists and the options
        // accept it for this move; otherwise the reticle follows the pointer.
        var target =
            line is not null
            && place.Card is { } pointed
            && moves.Current is { } move
            && moves.Options.IsTarget(move, pointed, out _)
                ? pointed
                : null;
        if (target is not null && target != lastTarget)
            arena.Services.Sound?.Play2D("aim-lock");
        // Stored even when null, so that leaving a target and returning to it plays the lock sound
        // again.
        lastTarget = target;
        // Locked on, the crosshair sits on the target's middle, clear of its figures, wherever the pointer is on it.
        if (line is var (from, type) && (place.Card != from || target is not null))
            reticle.Aim(
                arena.Cards.PositionOf(from),
                target is null ? point : arena.Cards.PositionOf(target),
                type,
                isOnTarget: target is not null
            );
        else
            reticle.Hide();
    }

    private void ShowAdvice()
    {
        // The order of the arms matters: an active ability without a target must be caught before
        // the general aiming arm, which would suggest switching attacks. That arm speaks only if
        // NextType finds another type.
        var text = moves.Current switch
        {
            Gesture.Answering asked => arena.CardTexts.GetLocalizedTargeted(asked.Card.RawCardData)
                is { Length: > 0 } own
                ? own
                : Localisation.Current.Get("Battle/Input/ChooseTarget"),
            Gesture.Aiming { Type: AttackTypes.Active } aim when !aim.Card.IsActiveAbilityTargeted() =>
                Localisation.Current.Get("Battle/Input/ClickToUse"),
            Gesture.Aiming aim when moves.NextType(aim) is not AttackTypes.None and var next =>
                Localisation.Current.Format(
                    "Battle/Input/SwitchAttack",
                    Localisation.Current.Get($"Battle/Input/{aim.Type}"),
                    Localisation.Current.Get($"Battle/Input/{next}")
                ),
            _ => null,
        };
        // With nothing to say the old words stay, so that the plate does not go blank while it
        // fades out.
        advice.Text = text ?? advice.Text;
        advicePlate.FadeTowards(text is not null);
    }
}
