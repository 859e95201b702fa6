namespace Skarnveil.Rules.Battle.Actions;

/// <summary>A class of action that the pool lends, and which of its free lists holds those of the class.</summary>
internal interface IPooledAction
{
    static abstract ActionShape Shape { get; }
}
