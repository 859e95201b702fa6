/*
 * Shows one attack type as a button and offers it to the pointer through IOffersAction. The type
 * is fixed at construction and decides the icon, colour and caption. Show then supplies the unit
 * and refreshes the damage and the look, and Withdraw takes back the unit and the hit area.
 */
namespace Skarnveil.Client.Arena.Input.Aids;

/// <summary>One way to act, with its icon, its name and the damage that it deals.</summary>
public sealed class CardDisplayAttackTypeButton : Widget, IOffersAction
{
    private static readonly Plate Face = Theme.Panel with { Cut = 12 };

    private readonly TolvaneText damage = Literal(style: Theme.NumberText);
    private readonly NineSlice halo;

    internal CardDisplayAttackTypeButton(AttackTypes type)
    {
        (Type, Name) = (type, $"Attack {type}");
        var colour = AimColours.Of(type);
        var icon = type switch
        {
            AttackTypes.Melee => "Sword",
            AttackTypes.Ranged => "BowArrow",
            _ => "StarFourPoints",
        };
        this.Sized(104, 82).Free().On(Face);
        halo = Add(Face.Halo.Backing());
        halo.Tint = colour;
        Add(
            Column(
                    Row(Icon(icon, 36, colour), damage.Shown(type != AttackTypes.Active)).Spaced(4).Along(Align.Centre),
                    Caption($"Battle/Input/{type}").Coloured(Theme.SoftInk).Centred()
                )
                .Spaced(0)
                .Along(Align.Centre)
                .Fill()
        );
    }

    public CardScript? Unit { get; private set; }

    public AttackTypes Type { get; }

    internal void Show(CardScript unit, bool isUsable, bool isChosen)
    {
        (Unit, HitArea) = (unit, Bounds.Grown(6));
        damage.Text = $"{unit.GetCombatDamage(Type)}";
        // Being chosen comes before hovering, and does not depend on being usable. An unusable
        // button that is not chosen stays at 0.94 even under the pointer.
        var scale =
            isChosen ? 1.1f
            : isUsable && Host.Input.Pointer.Hovered == this ? 1.03f
            : 0.94f;
        // The scale covers only a share of the way per call, so Show has to be repeated for it to
        // arrive.
        LocalScale = Vector3.Lerp(LocalScale, new(scale), this.EasingShare());
        Tint = isUsable ? Colour.White : Colour.Hex(0x70747E);
        halo.FadeTowards(isChosen);
    }

    internal void Withdraw() => (Unit, HitArea) = (null, null);
}
