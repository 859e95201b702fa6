namespace Skarnveil.Client.Arena.Cards;

/// <summary>The four counters of a unit, on its card or on its token, coloured by how they differ from the printed ones.</summary>
public sealed record CardFigures(
    CardTextCountersController Melee,
    CardTextCountersController Ranged,
    CardTextCountersController Armour,
    CardTextCountersController Health
)
{
    /// <summary>How much of the four shows, beyond what their card or token shows.</summary>
    internal void Fade(float alpha)
    {
        foreach (var counter in new[] { Melee, Ranged, Armour, Health })
            counter.Alpha = alpha;
    }

    internal void Show(CardScript unit, bool doAnimation)
    {
        if (unit.ShowCapsuleFigures())
        {
            Melee.SetText(unit.CurrentCapsuleAttack, GameStaticData.CapsuleAttack, doAnimation);
            Ranged.SetText(-1);
            Health.SetText(
                unit.CurrentCapsuleHealth,
                GameStaticData.CapsuleMaxHealth,
                doAnimation,
                removeContainerIfBelowZero: false
            );
        }
        else
        {
            Melee.SetText(
                unit.IsRemnant ? -1 : Math.Max(0, unit.CurrentMeleeAttack),
                unit.CurrentBaseMeleeAttack,
                doAnimation
            );
            Ranged.SetText(
                unit.IsRemnant ? -1 : Math.Max(0, unit.CurrentRangeAttack),
                unit.CurrentBaseRangedAttack,
                doAnimation
            );
            Health.SetText(Math.Max(0, unit.CurrentHealth), UsualHealth(unit), doAnimation);
        }
        Armour.SetText(
            unit.CurrentArmourValue > 0 && !unit.IsRemnant ? unit.CurrentArmourValue : -1,
            doAnimation: doAnimation
        );
    }

    internal void Conceal(bool isConcealed)
    {
        foreach (var counter in new[] { Melee, Ranged, Health })
        {
            if (isConcealed)
                counter.HideStat();
            else
                counter.ResetHide();
        }
        Armour.Active &= !isConcealed;
    }

    /// <summary>A wounded unit is measured against its maximum, and a whole one against what it began with.</summary>
    private static int UsualHealth(CardScript unit)
    {
        var maximum = unit.CurrentMaxHealthProcessed;
        var original = unit.NewMaxHealth > 0 ? unit.NewMaxHealth : unit.RawCardData.MaxHealth;
        return unit.CurrentHealth == maximum && !unit.IsRemnant ? Math.Min(maximum, original) : maximum;
    }
}
