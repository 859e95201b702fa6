using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects;

/// <summary>
/// The lasting effects of a unit's statuses: each is played as its status begins and ended through its runner as the
/// status goes, or as the unit leaves the board. A lasting status's effect exits; an enchantment's is destroyed.
/// </summary>
internal sealed class StatusAnims(BattleCardUI view, EffectPlayer effects) : Component
{
    private static readonly (string Effect, Func<CardScript, bool> Holds, bool IsDestroyable)[] Statuses =
    [
        ("stunned", unit => unit.HasCurrentTrait(DefinedTrait.Stun), false),
        ("enchanted", unit => unit.ActiveEnchantments.Count > 0 && unit.HasEnchantmentWhileInPlay(), true),
    ];

    private readonly bool[] held = new bool[Statuses.Length];
    private readonly AnimFXController?[] shown = new AnimFXController?[Statuses.Length];

    protected override void LateUpdate()
    {
        var unit = view.Card;
        var isSeen = view.Pose.Form == CardForm.Token && unit.IsInPlay() && !unit.IsRemnant && !view.Sides.IsDisguised;
        for (var i = 0; i < Statuses.Length; i++)
        {
            var holds = isSeen && Statuses[i].Holds(unit);
            if (holds && !held[i])
                shown[i] = effects.PlayLasting(Statuses[i].Effect, unit);
            else if (!holds && held[i])
                RemoveStatusAnim(i);
            held[i] = holds;
        }
    }

    protected override void OnDestroyed() => CleanStatusAnims();

    private void CleanStatusAnims()
    {
        for (var i = 0; i < Statuses.Length; i++)
            RemoveStatusAnim(i);
    }

    private void RemoveStatusAnim(int index)
    {
        if (shown[index] is { IsAlive: true } effect)
        {
            if (Statuses[index].IsDestroyable)
                effect.DoDestroy();
            else
                effect.Exit();
        }
        shown[index] = null;
    }
}
