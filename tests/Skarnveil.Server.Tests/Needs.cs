using System.Collections.Concurrent;
using Microsoft.Testing.Platform.Builder;
using Microsoft.Testing.Platform.Extensions.OutputDevice;
using Microsoft.Testing.Platform.Extensions.TestHost;
using Microsoft.Testing.Platform.OutputDevice;
using Microsoft.Testing.Platform.Services;

namespace Skarnveil.Server.Tests;

/// <summary>
/// The services beyond SQLite that some of the server's tests need. A test that needs one that is not there is skipped,
/// and noted; under CI a missing service is an error instead.
/// </summary>
internal static class Needs
{
    internal static readonly Service PostgresService = new(
        "PostgreSQL",
        PostgresSchema.Variable,
        "postgres",
        "the tests over HTTP run on SQLite",
        () => PostgresSchema.IsAvailable
    );

    internal static readonly Service RedisService = new(
        "Redis",
        TestRedis.Variable,
        "redis",
        "the hosts on PostgreSQL share nothing through Redis",
        () => TestRedis.IsAvailable
    );

    internal static readonly Service[] All = [PostgresService, RedisService];

    /// <summary>Skips the test unless it has a PostgreSQL to run on.</summary>
    public static void Postgres() => PostgresService.Require();

    /// <summary>Skips the test unless it has a Redis to run on.</summary>
    public static void Redis() => RedisService.Require();

    internal sealed class Service(string name, string variable, string script, string without, Func<bool> isAvailable)
    {
        private readonly ConcurrentQueue<string> skipped = new();

        public string Name => name;

        /// <summary>What the other tests do without the service.</summary>
        public string Without => without;

        public bool IsAvailable => isAvailable();

        /// <summary>The tests skipped for want of the service, by the names that the run shows.</summary>
        public IReadOnlyCollection<string> Skipped => skipped;

        /// <summary>How to give the tests the service, as CI does.</summary>
        public string HowToRun =>
            $"export {variable}=$(bash .ci/{script} start /tmp/skarnveil-{script} PORT), with a free PORT"
            + $" (and bash .ci/{script} stop /tmp/skarnveil-{script} afterwards)";

        public void Require()
        {
            if (IsAvailable)
                return;
            skipped.Enqueue(TestContext.Current.Test?.TestDisplayName ?? "a test");
            Assert.Skip($"It needs {name}: {variable} is not set.");
        }
    }
}

/// <summary>
/// Says once as the server's tests begin, and once as they end, which of them did not run for want of a service, and
/// how to run them. The test platform calls it as the run begins and ends.
/// </summary>
internal sealed class UnrunTests(IOutputDevice output) : ITestSessionLifetimeHandler, IOutputDeviceDataProducer
{
    public string Uid => nameof(UnrunTests);

    public string Version => "1";

    public string DisplayName => "The tests that did not run";

    public string Description =>
        "Names the server's tests that did not run for want of a service, and how to run them.";

    public Task<bool> IsEnabledAsync() => Task.FromResult(true);

    public Task OnTestSessionStartingAsync(ITestSessionContext testSessionContext)
    {
        // Under CI a missing service fails every test that needs it.
        if (Environment.GetEnvironmentVariable("CI") == "true")
            return Task.CompletedTask;
        var lines = Needs
            .All.Where(service => !service.IsAvailable)
            .Select(service =>
                $"  {service.Name}: the tests that need it will not run, and {service.Without}. To run them: {service.HowToRun}"
            )
            .ToList();
        return Say(lines.Count == 0 ? null : ["The server's tests run without a service:", .. lines]);
    }

    public Task OnTestSessionFinishingAsync(ITestSessionContext testSessionContext)
    {
        var missing = Needs.All.Where(service => service.Skipped.Count > 0).ToList();
        var lines = missing.SelectMany(service =>
            (string[])
                [
                    $"  {service.Skipped.Count} for want of {service.Name}. To run them: {service.HowToRun}",
                    .. service.Skipped.Order(StringComparer.Ordinal).Select(test => $"    {test}"),
                ]
        );
        var count = missing.Sum(service => service.Skipped.Count);
        return Say(count == 0 ? null : [$"{count} of the server's tests did not run:", .. lines]);
    }

    /// <summary>
    /// On the terminal that the run was started from, since the test platform shows none of a test process's own
    /// output there; where there is none, on the platform's own output, which a run of the tests alone shows.
    /// </summary>
    private Task Say(IEnumerable<string>? lines)
    {
        if (lines is null)
            return Task.CompletedTask;
        var text = string.Join('\n', lines);
        if (Terminal() is not { } terminal)
            return output.DisplayAsync(this, new TextOutputDeviceData(text), CancellationToken.None);
        using (terminal)
            terminal.WriteLine(text);
        return Task.CompletedTask;
    }

    private static StreamWriter? Terminal()
    {
        try
        {
            return new StreamWriter("/dev/tty");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Called by the test platform as it builds the run, as the project file asks.</summary>
    public static void AddExtensions(ITestApplicationBuilder builder, string[] _) =>
        builder.TestHost.AddTestSessionLifetimeHandler(services => new UnrunTests(services.GetOutputDevice()));
}
