using System.Collections.Concurrent;
using Microsoft.Testing.Platform.Builder;
using Microsoft.Testing.Platform.CommandLine;
using Microsoft.Testing.Platform.Configurations;
using Microsoft.Testing.Platform.Extensions.Messages;
using Microsoft.Testing.Platform.Extensions.TestHost;
using Microsoft.Testing.Platform.Messages;
using Microsoft.Testing.Platform.Services;
using Microsoft.Testing.Platform.TestHost;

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

    internal static readonly Service[] All = [PostgresService];

    /// <summary>Skips the test unless it has a PostgreSQL to run on.</summary>
    public static void Postgres() => PostgresService.Require();

    internal sealed class Service(string name, string variable, string script, string without, Func<bool> isAvailable)
    {
        private readonly ConcurrentQueue<string> skipped = new();

        public string Name => name;

        public string Variable => variable;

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
/// <remarks>
/// A test process's own output, and the platform's output device, reach no one in a run of <c>dotnet test</c>: it
/// shows only the results that the process reports, with their reasons, and the files that it produced. So each notice
/// is a result of its own, reported as skipped (and counted in the run's skipped tests), and the last is also a file
/// of the run's results, which the run's summary names.
/// </remarks>
internal sealed class UnrunTests(IMessageBus bus, ICommandLineOptions options, IConfiguration configuration)
    : ITestSessionLifetimeHandler,
        IDataProducer
{
    /// <summary>The file that the run's end names, in the run's results.</summary>
    private const string FileName = "tests-that-did-not-run.txt";

    public string Uid => nameof(UnrunTests);

    public string Version => "1";

    public string DisplayName => "The tests that did not run";

    public string Description =>
        "Names the server's tests that did not run for want of a service, and how to run them.";

    public Type[] DataTypesProduced => [typeof(TestNodeUpdateMessage), typeof(SessionFileArtifact)];

    public Task<bool> IsEnabledAsync() =>
        // Under CI a missing service fails every test that needs it; a listing of the tests runs none.
        Task.FromResult(Environment.GetEnvironmentVariable("CI") != "true" && !options.IsOptionSet("list-tests"));

    public async Task OnTestSessionStartingAsync(ITestSessionContext testSessionContext)
    {
        foreach (var service in Needs.All.Where(service => !service.IsAvailable))
            await Say(
                testSessionContext.SessionUid,
                $"Will not run: the tests that need {service.Name}",
                Before(service)
            );
    }

    public async Task OnTestSessionFinishingAsync(ITestSessionContext testSessionContext)
    {
        var missing = Needs.All.Where(service => service.Skipped.Count > 0).ToList();
        if (missing.Count == 0)
            return;
        var count = missing.Sum(service => service.Skipped.Count);
        var text = After(missing);
        await Say(testSessionContext.SessionUid, $"Did not run: {count} of the server's tests", text);
        var file = new FileInfo(Path.Combine(configuration.GetTestResultDirectory(), FileName));
        file.Directory?.Create();
        await File.WriteAllTextAsync(file.FullName, text + "\n");
        await bus.PublishAsync(
            this,
            new SessionFileArtifact(testSessionContext.SessionUid, file, DisplayName, "The tests that did not run")
        );
    }

    /// <summary>What the run's beginning says of a service that is not there.</summary>
    private static string Before(Needs.Service service) =>
        $"{service.Variable} is not set, so {service.Without}. To run them: {service.HowToRun}";

    /// <summary>What the run's end says: for each service that was not there, the tests that it skipped.</summary>
    private static string After(IEnumerable<Needs.Service> missing) =>
        string.Join(
            '\n',
            missing.SelectMany(service =>
                (string[])
                    [
                        $"{service.Skipped.Count} for want of {service.Name}. To run them: {service.HowToRun}",
                        .. service.Skipped.Order(StringComparer.Ordinal).Select(test => $"    {test}"),
                    ]
            )
        );

    private Task Say(SessionUid session, string title, string text) =>
        bus.PublishAsync(
            this,
            new TestNodeUpdateMessage(
                session,
                new TestNode
                {
                    Uid = $"{Uid}/{title}",
                    DisplayName = title,
                    Properties = new PropertyBag(new SkippedTestNodeStateProperty(text)),
                }
            )
        );

    /// <summary>Called by the test platform as it builds the run, as the project file asks.</summary>
    public static void AddExtensions(ITestApplicationBuilder builder, string[] _) =>
        builder.TestHost.AddTestSessionLifetimeHandler(services => new UnrunTests(
            services.GetMessageBus(),
            services.GetCommandLineOptions(),
            services.GetConfiguration()
        ));
}
