namespace Skarnveil.Rules.Battle.Flow;

/// <summary>
/// How many actions wait in the lines that share it, kept as each of them changes. The runner asks how many wait at
/// every step and three times at every closing, and a sum over the lines read each of them and the run of clearings.
/// </summary>
internal sealed class ActionTally
{
    internal int Count;
}
