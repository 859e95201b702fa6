using System.Collections;

namespace Skarnveil.Rules.Battle.Flow;

/// <summary>
/// The steps of a handler or a flow are a walker that runs them as it is walked, made by the handler itself and asked
/// for no further walker. Steps given as a sequence to walk noted the thread that made them, and asked the runtime for
/// it again as the walk began: two calls out of the rules' code for every handler run, hundreds in a battle.
/// </summary>
internal static class Steps
{
    /// <summary>No steps at all: nothing that walks them changes them, so one serves every battle.</summary>
    internal static IEnumerator<Cue> None { get; } = new Ended();

    internal static IEnumerator<Cue> Of(Cue cue)
    {
        yield return cue;
    }

    extension(IEnumerator<Cue> steps)
    {
        /// <summary>Lets a handler walk another's steps with <c>foreach</c>, which disposes them as it ends.</summary>
        public IEnumerator<Cue> GetEnumerator() => steps;
    }

    private sealed class Ended : IEnumerator<Cue>
    {
        public Cue Current => throw new InvalidOperationException("Steps that have ended show nothing.");

        object IEnumerator.Current => Current;

        public bool MoveNext() => false;

        public void Reset() { }

        public void Dispose() { }
    }
}
