/*
 * Checks how the scope of a test host makes objects: it fills constructor parameters from the
 * services it holds, makes marked services when they are first needed, and refuses when a required
 * one is missing. The nested classes are the services and their consumers, and each consumer that
 * can be made exposes what it was handed, so that instances can be compared.
 */
using Skarnveil.Core.Scope;

namespace Skarnveil.Engine.Tests.Scene;

public sealed class ScopeMakingTests
{
    [Fact]
    public void A_class_is_handed_what_its_constructor_names_and_a_plain_service_is_made_once_on_first_need()
    {
        using var client = new TestHost();
        var scope = client.Host.Scope;
        var given = scope.Set(new Given());

        var first = scope.Make<Needs>();
        var second = scope.Make<Needs>();

        Assert.Same(given, first.Given);
        Assert.Same(client.Host, first.Host);
        Assert.Same(first.Plain, second.Plain);
        Assert.Same(first.Plain, scope.Find<Plain>());
        // Absent is neither registered nor marked, so its nullable parameter gets null, while the
        // count that no service supplies takes its default of 3.
        Assert.Null(first.Absent);
        Assert.Equal(3, first.Count);
        // One made on need is handed what it names in turn, and then kept.
        Assert.Same(given, scope.GetOrMake<Made>().Given);
        Assert.Same(scope.GetOrMake<Made>(), scope.Make<NeedsMade>().Made);
    }

    [Fact]
    public void A_missing_service_unmarked_is_not_made_but_named_and_a_constructors_own_failure_comes_through_as_it_was()
    {
        using var client = new TestHost();

        var missing = Assert.Throws<InvalidOperationException>(() => client.Host.Scope.Make<NeedsAbsent>());
        Assert.Equal("NeedsAbsent needs the service Absent, which this client does not have.", missing.Message);
        // Assert.Throws accepts the exact type only, so a constructor's exception that reflection
        // had wrapped in another would not pass.
        Assert.Throws<FormatException>(() => client.Host.Scope.Make<Fails>());
    }

    [Fact]
    public void A_service_that_is_destroyed_is_no_longer_handed()
    {
        using var client = new TestHost();
        var gone = client.Attach(new Part());
        client.Host.Scope.Set(gone);
        gone.Destroy();
        client.Step();

        // The parameter is nullable, so a service that is gone shows as null here rather than as
        // the exception for a missing one.
        Assert.Null(client.Host.Scope.Make<MayHavePart>().Part);
    }

    public sealed class Given;

    [MadeOnFirstNeed]
    public sealed class Plain;

    public sealed class Absent;

    [MadeOnFirstNeed]
    public sealed class Made(Given given)
    {
        public Given Given => given;
    }

    public sealed class NeedsMade(Made made)
    {
        public Made Made => made;
    }

    public sealed class Part : Component;

    public sealed class Needs(Given given, GameHost host, Plain plain, Absent? absent, int count = 3)
    {
        public Given Given => given;

        public GameHost Host => host;

        public Plain Plain => plain;

        public Absent? Absent => absent;

        public int Count => count;
    }

    /// <summary>
    /// Differs from the optional parameter of Needs by the question mark alone. Both have the same
    /// type at run time, so the scope must read the nullable annotation to tell a required service
    /// from an optional one.
    /// </summary>
    public sealed class NeedsAbsent(Absent absent)
    {
        public Absent Absent => absent;
    }

    public sealed class MayHavePart(Part? part)
    {
        public Part? Part => part;
    }

    public sealed class Fails
    {
        public Fails() => throw new FormatException();
    }
}
