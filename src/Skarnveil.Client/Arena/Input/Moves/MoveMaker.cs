using static Skarnveil.Client.Arena.Input.Moves.Gesture;

namespace Skarnveil.Client.Arena.Input.Moves;

/// <summary>
/// Turns presses and releases into commands. A move begins with a drag or with a click, and either way ends at the next
/// release.
/// </summary>
public sealed class MoveMaker(BattleManager battle)
{
    private const string DragToTarget = "Battle/Tips/DragToTarget";

    private readonly Dictionary<CardScript, AttackTypes> chosenWeapons = [];

    /// <summary>With the term of the tip that says why.</summary>
    public event Action<string>? Refused;
    public event Action<CardScript>? InspectionAsked;

    /// <summary>A command has been given for this card.</summary>
    public event Action<CardScript>? Ordered;

    /// <summary>A carried card was let go of over the hand.</summary>
    public event Action<CardScript>? PutBack;

    public PlayerOptions Options { get; } = new(battle);

    public Gesture? Current { get; private set; }

    /// <summary>A card is being carried or aimed.</summary>
    public bool IsBusy => Current is not (null or Pressing);

    public void Press(PointerPlace place)
    {
        if (!IsBusy)
            Current = place.Card is { } card ? new Pressing(card, place.Offer) : null;
    }

    /// <summary>The pointer has moved far enough, with the button down, for it to be no click.</summary>
    public void BeginDrag()
    {
        if (Current is not Pressing(var card, var offer))
            return;
        Current = null;
        if (!Options.IsPlaying || !card.IsPlayer)
            return;
        if (Options.IsInHand(card))
            Current = new Carrying(card);
        else if (card.IsInPlay())
            BeginAiming(card, offer, isDragged: true);
    }

    public void Release(PointerPlace place)
    {
        var gesture = Current;
        Current = null;
        switch (gesture)
        {
            case Pressing pressing:
                Click(pressing);
                break;
            case Carrying carrying:
                Drop(carrying, place);
                break;
            case Aiming aim when place.Offer is { } offer && place.Card == aim.Card:
                Current = aim with { IsDragged = false };
                TakeOffer(aim.Card, offer);
                break;
            case Aiming aim:
                Strike(aim, place.Card);
                break;
            case Answering asked:
                Answer(asked, place.Card);
                break;
        }
    }

    /// <summary>Drops a gesture that the battle has overtaken, and sends back a card that cannot be played.</summary>
    public void Review(PointerPlace place)
    {
        switch (Current)
        {
            case Carrying { Card: var card } when !Options.IsPlaying || !Options.IsInHand(card):
            case Aiming aim when !Options.CanUse(aim.Card, aim.Type):
            case Answering when !Options.MayCommand:
                Cancel();
                break;
            // A wait passes by itself, so the card may stay in the hand that holds it.
            case Carrying { Card: var card }
                when place.IsOverField && !Options.CanPlay(card, out var tip) && tip != Tips.PleaseWait:
                Cancel();
                Refuse(tip);
                break;
        }
    }

    public void Cancel()
    {
        var gesture = Current;
        Current = null;
        (gesture as Answering)?.Answer(null);
    }

    /// <summary>Switches what is being aimed to another of the unit's ways to act, if it can act so.</summary>
    public bool ChooseType(AttackTypes type)
    {
        if (Current is not Aiming aim || !Options.CanUse(aim.Card, type))
            return false;
        if (aim.Type != type && !battle.ScriptTakesAttackType(aim.Card, type))
            return false;
        Current = aim with { Type = type };
        if (type != AttackTypes.Active)
            chosenWeapons[aim.Card] = type;
        return true;
    }

    /// <summary>Turns the aim to the next of the unit's offered ways to act that it can use, forward or back.</summary>
    public bool SwitchType(int step) =>
        Current is Aiming aim && NextType(aim, step) is not AttackTypes.None and var type && ChooseType(type);

    /// <summary>
    /// The way to act that <see cref="SwitchType"/> would turn the aim to; none when there is no other. The hints ask this
    /// every frame, so it must not move a tutorial on.
    /// </summary>
    public AttackTypes NextType(Aiming aim, int step = 1)
    {
        var offered = battle.Player.GetOfferedAttackTypes(aim.Card);
        var (count, from) = (offered.Count, offered.IndexOf(aim.Type));
        for (var turn = 1; turn < count; turn++)
        {
            var type = offered[((from + Math.Sign(step) * turn) % count + count) % count];
            if (type != aim.Type && Options.CanUse(aim.Card, type) && battle.ScriptAllowsAttackType(aim.Card, type))
                return type;
        }
        return AttackTypes.None;
    }

    public void AskTarget(CardScript unit, IReadOnlyList<CardScript> targets, Action<CardScript?> answer)
    {
        Cancel();
        Current = new Answering(unit, targets, answer);
    }

    private void Click(Pressing pressing)
    {
        var card = pressing.Card;
        if (battle.ScriptTakesClick(card))
            return;
        if (pressing.Offer is { } offer)
        {
            BeginAiming(card, offer, isDragged: false);
            TakeOffer(card, offer);
        }
        else if (Options.CanPlay(card))
            Current = new Carrying(card);
        else if (Options.CanCollect(card))
            Give(card, Command.UseCairn(card));
        else if (Options.CanAct(card))
            BeginAiming(card, null, isDragged: false);
        else
            InspectionAsked?.Invoke(card);
    }

    private void BeginAiming(CardScript unit, AttackTypes? offer, bool isDragged)
    {
        var usual = chosenWeapons.GetValueOrDefault(unit, unit.StrongerAttackType);
        AttackTypes[] choices = offer is { } only
            ? [only]
            : [usual, AttackTypes.Melee, AttackTypes.Ranged, AttackTypes.Active];
        if (Array.Find(choices, type => Options.CanUse(unit, type)) is not AttackTypes.None and var usable)
            Current = new Aiming(unit, usable, isDragged);
        else
            Refuse(Options.WhyNot(unit, offer));
    }

    private void TakeOffer(CardScript unit, AttackTypes offer)
    {
        if (Current is not Aiming)
            return;
        if (!ChooseType(offer))
            Refuse(Options.WhyNot(unit, offer));
        else if (offer == AttackTypes.Active && !unit.IsActiveAbilityTargeted())
            Give(unit, Command.UseAbility(unit));
    }

    private void Drop(Carrying carrying, PointerPlace place)
    {
        var card = carrying.Card;
        if (!place.IsOverField)
            PutBack?.Invoke(card);
        else if (!Options.CanPlay(card, out var tip))
            Refuse(tip);
        else if (card.IsUnit())
        {
            if (battle.ScriptAllowsSlot(card, place.Slot))
                Give(card, Command.PlayCard(card, slot: place.Slot));
        }
        else if (!card.Targeted)
            Give(card, Command.PlayCard(card));
        else if (place.Card is { } target && Options.IsTarget(carrying, target, out _))
            Give(card, Command.PlayCard(card, target));
        else
            Refuse(place.Card?.IsInPlay() == true ? Tips.InvalidTarget : DragToTarget);
    }

    private void Strike(Aiming aim, CardScript? target)
    {
        var unit = aim.Card;
        // A drag that never left the unit was meant as a click.
        if (target == unit && aim.IsDragged)
            Current = aim with { IsDragged = false };
        else if (target?.IsInPlay() != true || !Options.CanUse(unit, aim.Type))
            return;
        else if (aim.Type == AttackTypes.Active && target == unit && !unit.IsActiveAbilityTargeted())
            Give(unit, Command.UseAbility(unit));
        else if (Options.IsTarget(aim, target, out var tip))
            Give(
                unit,
                aim.Type == AttackTypes.Active
                    ? Command.UseAbility(unit, target)
                    : Command.Attack(unit, target, aim.Type)
            );
        else if (target != unit && !aim.IsDragged && Options.CanAct(target))
            BeginAiming(target, null, isDragged: false);
        else if (target != unit)
            Refuse(tip ?? Tips.InvalidTarget);
    }

    /// <summary>A click on a wrong unit leaves the question open; one on nothing takes the troop back.</summary>
    private void Answer(Answering asked, CardScript? target)
    {
        if (target?.IsInPlay() != true)
            asked.Answer(null);
        else if (asked.Targets.Contains(target))
            asked.Answer(target);
        else
        {
            Current = asked;
            Refuse(Tips.InvalidTarget);
        }
    }

    private void Give(CardScript card, PlayerAction command)
    {
        Current = null;
        if (battle.WaitingForBlockingAction())
        {
            Refuse(Tips.PleaseWait);
            return;
        }
        battle.Submit(command);
        Ordered?.Invoke(card);
    }

    private void Refuse(string? tip)
    {
        if (tip is not null)
            Refused?.Invoke(tip);
    }
}
