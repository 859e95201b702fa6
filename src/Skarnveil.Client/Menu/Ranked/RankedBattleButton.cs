namespace Skarnveil.Client.Menu.Ranked;

/// <summary>The battle button of the ranked screens, marked with a trophy for a boosted army and a shield for a shielded one.</summary>
public sealed class RankedBattleButton : Widget
{
    // The plate itself is painted in the state's colour: a tint would only darken the gold, and turn cyan green.
    private static readonly Plate OwnPlate = ButtonLook.Primary.Plate!;
    private static readonly Plate BoostedPlate = Painted(0xFFEB04, 0xA89600, 0xFFF7A6, 0x5E5200);
    private static readonly Plate ShieldedPlate = Painted(0x00FFFF, 0x008C99, 0xB3FFFF, 0x004A52);

    private readonly Sprite buttonTrophyIcon = Icon("Trophy", 36, Theme.Night);
    private readonly Sprite buttonShieldIcon = Icon("ShieldHalfFull", 36, Theme.Night);

    public RankedBattleButton(Action onClick)
    {
        Button = Add(PrimaryButton("Demo/Battle", onClick, "SwordCross").High(84).Fill());
        Add(Row(buttonTrophyIcon, buttonShieldIcon).Spaced(4).At(Anchors.Right, 24));
        Show(RankedV3ArmyState.None);
    }

    public TolvaneButton Button { get; }

    public bool Interactable
    {
        get => Button.Interactable;
        set => Button.Interactable = value;
    }

    public RankedV3ArmyState State { get; private set; }

    /// <summary>A shield outweighs a boost in the button's colour; with neither it keeps its own.</summary>
    public void Show(RankedV3ArmyState state)
    {
        State = state;
        buttonTrophyIcon.Active = state.HasFlag(RankedV3ArmyState.Boosted);
        buttonShieldIcon.Active = state.HasFlag(RankedV3ArmyState.Shielded);
        Button.Repaint(
            state.HasFlag(RankedV3ArmyState.Shielded) ? ShieldedPlate
            : state.HasFlag(RankedV3ArmyState.Boosted) ? BoostedPlate
            : OwnPlate
        );
    }

    /// <summary>The gold plate's shape in another colour, which runs from the top down to a darker one.</summary>
    private static Plate Painted(uint top, uint bottom, uint edgeTop, uint edgeBottom) =>
        OwnPlate with
        {
            Top = top,
            Bottom = bottom,
            EdgeTop = edgeTop,
            EdgeBottom = edgeBottom,
            ShadowColour = Colour.Hex(top, 0.55f),
        };
}
