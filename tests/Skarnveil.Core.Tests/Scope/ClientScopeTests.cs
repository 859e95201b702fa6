/*
 * Checks which ClientScope is current across threads, and which services a scope disposes.
 */
using Skarnveil.Core.Scope;

namespace Skarnveil.Core.Tests.Scope;

public class ClientScopeTests
{
    [Fact]
    public async Task Background_work_stays_with_the_client_that_started_it()
    {
        using var first = new ClientScope();
        using var second = new ClientScope();
        using var visit = first.Enter();

        Task<ClientScope> seen;
        // Task.Run captures the context while second is entered, so the task sees second even if
        // it runs after the block has ended.
        using (second.Enter())
            seen = Task.Run(() => ClientScope.Current);

        Assert.Same(second, await seen);
        Assert.Same(first, ClientScope.Current);
    }

    [Fact]
    public void Only_owned_services_are_disposed_with_the_scope()
    {
        var scope = new ClientScope();
        // The scope creates this stream itself and so owns it; the one passed to Set stays with
        // its caller.
        var owned = scope.GetOrCreate<MemoryStream>();
        var borrowed = scope.Set<Stream>(new MemoryStream());

        scope.Dispose();

        Assert.False(owned.CanRead);
        Assert.True(borrowed.CanRead);
    }
}
