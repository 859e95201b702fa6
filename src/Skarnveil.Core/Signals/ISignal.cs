namespace Skarnveil.Core.Signals;

/// <summary>The payload of a decoupled event.</summary>
public interface ISignal;

/// <summary>A signal that is raised during a battle.</summary>
public interface IBattleSignal : ISignal;
