using Skarnveil.Testing;

namespace Skarnveil.Client.Tests.Online;

/// <summary>Work done as one of several games that share a test, in that game's scope.</summary>
internal static class Visits
{
    public static T In<T>(SignedInClient side, Func<T> work)
    {
        using var visit = side.Client.Host.Enter();
        return work();
    }

    public static void In(SignedInClient side, Action work)
    {
        using var visit = side.Client.Host.Enter();
        work();
    }
}
