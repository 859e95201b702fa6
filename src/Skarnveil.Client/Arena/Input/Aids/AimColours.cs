namespace Skarnveil.Client.Arena.Input.Aids;

/// <summary>Each way to act has the colour of its figure on the cards.</summary>
public static class AimColours
{
    public static Colour Of(AttackTypes type) =>
        type switch
        {
            AttackTypes.Melee => Colour.Hex(0xFF8A4C),
            AttackTypes.Ranged => Colour.Hex(0xB98CFF),
            AttackTypes.Active => Theme.Gold,
            _ => Theme.Energy,
        };
}
