using Skarnveil.Core.Signals;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>A card was played or summoned; a summon that made no card has only its definition.</summary>
public sealed record CardPlayedSignal(bool IsPlayer, RawCardScript RawCard, CardScript? CurrentCard, int CurrentCost)
    : IBattleSignal;

/// <summary>A side's ability or trait was triggered.</summary>
public sealed record TriggerAbilitySignal(AbilityTrigger Ability, bool IsPlayer) : IBattleSignal;

/// <summary>One heal reached these units.</summary>
public sealed record HealUnitSignal(IReadOnlyList<CardScript> Targets, HealInfo HealInfo) : IBattleSignal;

/// <summary>A unit died.</summary>
public sealed record TroopKilledSignal(CardScript Troop, CardScript? Killer) : IBattleSignal;

/// <summary>A card damaged a unit.</summary>
public sealed record DamageSignal(DamageInfo DamageInfo, CardScript DamagedUnit) : IBattleSignal;

/// <summary>An attack has resolved.</summary>
public sealed record AttackSignal(CardScript ActingCard, CardScript DamagedUnit) : IBattleSignal;

/// <summary>The battle is over; the skulls and the win are the local player's.</summary>
public sealed record BattleEndSignal(MatchData MatchData, int SkullsCount, bool IsWin) : IBattleSignal;

/// <summary>An effect was put on a card.</summary>
public sealed record AddCardEffectSignal(CardEffect CardEffect) : IBattleSignal;

/// <summary>A side made a secret.</summary>
public sealed record CreateSecretSignal(CardScript Card, bool IsPlayer) : IBattleSignal;

/// <summary>A sabotage card was put into a hand.</summary>
public sealed record AddSabotageCardSignal(CardScript Card, bool IsPlayer) : IBattleSignal;

/// <summary>A warlord's health has changed; the change is positive for damage.</summary>
public abstract record HealthChangeSignal(int CurrentHealth, int DeltaHealth) : ISignal;

/// <summary>The opponent's warlord's health has changed.</summary>
public sealed record EnemyHealthChangeSignal(int CurrentHealth, int DeltaHealth)
    : HealthChangeSignal(CurrentHealth, DeltaHealth);

/// <summary>The local player's warlord's health has changed.</summary>
public sealed record PlayerHealthChangeSignal(int CurrentHealth, int DeltaHealth)
    : HealthChangeSignal(CurrentHealth, DeltaHealth);
