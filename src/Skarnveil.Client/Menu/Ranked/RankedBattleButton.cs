namespace Skarnveil.Client.Menu.Ranked;

/// <summary>The battle button of the ranked screens, marked with a trophy for a boosted army and a shield for a shielded one.</summary>
public sealed class RankedBattleButton : Widget
{
    private static readonly Colour BoostedColor = new(1, 0.92156863f, 0.015686275f);
    private static readonly Colour ShieldedColor = new(0, 1, 1);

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
        Button.Tint =
            state.HasFlag(RankedV3ArmyState.Shielded) ? ShieldedColor
            : state.HasFlag(RankedV3ArmyState.Boosted) ? BoostedColor
            : Colour.White;
    }
}
