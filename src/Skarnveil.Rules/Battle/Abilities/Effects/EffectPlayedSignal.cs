using Skarnveil.Core.Signals;

namespace Skarnveil.Rules.Battle.Abilities.Effects;

/// <summary>An effect of a card has run, in answer to a trigger.</summary>
public sealed record EffectPlayedSignal(CardScript Card, AbilityTrigger Trigger, AbilityEffect Effect) : ISignal;
