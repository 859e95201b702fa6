using System.Numerics;
using Skarnveil.Client.Arena;
using Skarnveil.Client.Arena.Input.Aids;
using Skarnveil.Client.Arena.Input.Moves;
using Skarnveil.Engine.Scene;
using Skarnveil.Rules.Battle.Actions;
using Skarnveil.Rules.Battle.Commands;
using Skarnveil.Rules.Battle.Entities;

namespace Skarnveil.Testing;

/// <summary>Plays in an arena as a person does, through the pointer alone.</summary>
public sealed class PointerPlayer(TestHost client, ArenaScene arena)
{
    /// <summary>Makes each move by clicking twice, in place of dragging.</summary>
    public bool Clicks { get; set; }

    /// <summary>Where troops are put down, as a player might choose, in place of the slot that a command names.</summary>
    public int? TroopSlot { get; set; }

    /// <summary>The open ground between the rows.</summary>
    private static Vector2 Field => new(0, 55);

    /// <summary>Makes the gestures that give a command. What follows from it is still under way afterwards.</summary>
    public void Perform(PlayerAction command)
    {
        var type = (BattleActionType)command.Typ;
        if (type == BattleActionType.EndTurn)
        {
            client.Click("Battle/HUD/EndTurn");
            return;
        }
        var cards = arena.Battle.BattleCards;
        var card = cards.GetCardFromUniqueId(command.Act) ?? throw new ArgumentException($"No card in {command}.");
        var target = command.Tgtd ? cards.GetCardFromUniqueId(command.Tget) : null;
        if (type == BattleActionType.PlayCardFromHand)
            Play(card, target, TroopSlot ?? command.Pos % 10 - arena.Battle.Player.Row.SpacesInTheBoard);
        else if (type == BattleActionType.UseCairn)
            Click(card);
        else
            Act(card, type == BattleActionType.Attack ? (AttackTypes)command.At : AttackTypes.Active, target);
    }

    public void Play(CardScript card, CardScript? target = null, int slot = 1)
    {
        var isTroop = card.IsUnit();
        PickUp(card);
        PutDown(
            isTroop ? arena.Geometry.Slot(true, slot).Position
            : target is null ? Field
            : PlaceOf(target)
        );
        if (isTroop && target is not null && arena.Input.Moves.Current is Gesture.Answering)
            Click(target);
    }

    /// <summary>Attacks, or with <see cref="AttackTypes.Active"/> uses the unit's ability.</summary>
    public void Act(CardScript unit, AttackTypes type, CardScript? target)
    {
        PickUp(unit);
        if (target is null || arena.Input.Moves.Current is Gesture.Aiming aim && aim.Type != type)
        {
            client.Run(0.15);
            var button = client.Find<CardDisplayAttackTypeButton>($"Attack {type}").Position.AsVector2();
            if (target is null)
            {
                PutDown(button);
                return;
            }
            client.MoveTo(button);
            client.Run(0.2);
        }
        PutDown(PlaceOf(target));
    }

    public void Hover(CardScript card) => client.MoveTo(PlaceOf(card));

    public void Click(CardScript card)
    {
        Hover(card);
        client.Press();
        client.Release();
    }

    /// <summary>Begins a move, which <see cref="PutDown"/> ends.</summary>
    public void PickUp(CardScript card)
    {
        Hover(card);
        client.Press();
        if (Clicks)
            client.Release();
        client.MoveTo(PlaceOf(card) + new Vector2(0, 40));
    }

    public void PutDown(Vector2 point)
    {
        client.MoveTo(point);
        if (Clicks)
            client.Press();
        client.Release();
    }

    public Vector2 PlaceOf(CardScript card) =>
        arena.Cards.Homes.Of(card)?.Position ?? throw new InvalidOperationException($"{card} is out of sight.");
}
