using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects;

/// <summary>Marks a unit whose figures have risen or fallen, be it by a tactic, an aura or the end of either.</summary>
internal sealed class StatChangeEffects(BattleCardUI view, EffectPlayer effects) : Component
{
    private (RawCardScript Definition, int Strength)? last;

    protected override void LateUpdate()
    {
        var unit = view.Card;
        if (view.Pose.Form != CardForm.Token || !unit.IsInPlay() || unit.IsRemnant || view.Sides.IsDisguised)
        {
            last = null;
            return;
        }
        var strength = unit.CurrentMeleeAttack + unit.CurrentRangeAttack + unit.CurrentMaxHealth;
        if (last is var (definition, before) && definition == unit.RawCardData && before != strength)
            effects.Play(strength > before ? "buff" : "debuff", unit, unit);
        last = (unit.RawCardData, strength);
    }
}
