namespace Skarnveil.Server.Tests.Hosting;

public sealed class HostStartTests
{
    /// <summary>A host alone on its SQLite file serves no world with others, so it starts no silo and names none.</summary>
    [Fact]
    public void A_host_alone_on_sqlite_starts_no_silo()
    {
        using var folder = new TemporaryFolder();
        using var host = new ServerProcess(
            folder.Path,
            new Dictionary<string, string> { [ServerSettings.DatabaseVariable] = "" }
        );
        Assert.Null(host.Silo);
        Assert.Empty(host.TakeErrors());
    }
}
