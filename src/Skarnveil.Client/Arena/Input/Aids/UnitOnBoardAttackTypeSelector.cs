/*
 * Show moves the fade by one step per call, so it has to be called each frame, and it withdraws
 * the buttons once nothing is aimed. While a unit is aimed, the types its side offers decide which
 * buttons are active and where they stand, and PlayerOptions decides which of them can be used.
 */
using Skarnveil.Client.Arena.Input.Moves;

namespace Skarnveil.Client.Arena.Input.Aids;

/// <summary>A unit's ways to act, as buttons under it, where a drag towards the enemy never crosses them.</summary>
public sealed class UnitOnBoardAttackTypeSelector : Node
{
    private const float Spacing = 118;
    private const float BelowRow = 172;

    private readonly CardDisplayAttackTypeButton[] buttons;

    public UnitOnBoardAttackTypeSelector()
    {
        Alpha = 0;
        buttons =
        [
            Add(new CardDisplayAttackTypeButton(AttackTypes.Melee)),
            Add(new CardDisplayAttackTypeButton(AttackTypes.Ranged)),
            Add(new CardDisplayAttackTypeButton(AttackTypes.Active)),
        ];
    }

    internal void Show(Gesture.Aiming? aim, PlayerOptions options, float unitX)
    {
        this.FadeTowards(aim is not null);
        if (aim is null)
        {
            Array.ForEach(buttons, static button => button.Withdraw());
            return;
        }
        var offered = aim.Card.Side.GetOfferedAttackTypes(aim.Card);
        // The row starts 24 higher and sinks into place as Alpha nears 1.
        LocalPosition = new Vector3(unitX, BoardGeometry.RowHeight(true) - BelowRow + 24 * (1 - Alpha), 0);
        foreach (var button in buttons)
        {
            var place = offered.IndexOf(button.Type);
            button.Active = place >= 0;
            // Centres the offered buttons on the unit: two stand at -59 and 59, three at -118, 0
            // and 118.
            button.LocalPosition = new Vector3((place - (offered.Count - 1) / 2f) * Spacing, 0, 0);
            button.Show(aim.Card, options.CanUse(aim.Card, button.Type), isChosen: aim.Type == button.Type);
        }
    }
}
