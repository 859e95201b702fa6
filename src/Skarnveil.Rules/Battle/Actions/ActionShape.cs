namespace Skarnveil.Rules.Battle.Actions;

/// <summary>The classes of action, each with a free list of its own in the pool.</summary>
internal enum ActionShape
{
    Plain,
    Attack,
    ForcedAttack,
    Play,
    Chat,
    Damage,
    Heal,
    Death,
    Effect,
    CardsShown,
    Summon,
    Creation,
    Transform,
    Remnant,
    OrderReveal,
    Recall,
    Exchange,
    Mana,
    HandEffectGiven,
    EffectShown,
    TriggerShown,
}
