using Skarnveil.Server.Storage;
using static Skarnveil.Server.Tests.Storage.PlainConnections;

namespace Skarnveil.Server.Tests.Storage;

/// <summary>
/// A commit's frames are gathered and handed to the system at once: each commit must be in the journal's file as it
/// returns, for the connections beside it and for a process that dies a moment later, however many frames it wrote.
/// </summary>
public sealed class JournalWritesTests
{
    [Theory]
    // One frame; some 150 pages, which take several writes to the system; and a commit larger than its cache, which
    // writes pages to the journal before it ends, writes some again in place, and sums the frames after them again.
    [InlineData(1, 10, false)]
    [InlineData(300, 2000, false)]
    [InlineData(300, 2000, true)]
    public void Each_commit_is_in_the_journal_as_it_returns(int rows, int length, bool isLargerThanItsCache)
    {
        SqliteLibrary.Ready();
        using var folder = new TemporaryFolder();
        var file = Path.Combine(folder.Path, "written.db");
        using var writer = Opened(file);
        Run(
            writer,
            """
            PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL; PRAGMA wal_autocheckpoint = 0;
            CREATE TABLE kept (body TEXT)
            """
        );
        if (isLargerThanItsCache)
            Run(writer, "PRAGMA cache_size = 10");
        using var beside = Opened(file);

        for (var commit = 1; commit <= 2; commit++)
        {
            Run(writer, "BEGIN");
            for (var row = 0; row < rows; row++)
                Run(writer, $"INSERT INTO kept VALUES ('{commit}' || printf('%.{length - 1}c', 'x'))");
            if (isLargerThanItsCache)
                Run(writer, "UPDATE kept SET body = upper(body) WHERE rowid % 10 = 0");
            Run(writer, "COMMIT");

            // What a process killed now leaves: the file and its journal as they stand, with no copy between them.
            var left = Path.Combine(folder.Path, $"left-{commit}.db");
            File.Copy(file, left);
            File.Copy(file + "-wal", left + "-wal");
            using var reopened = Opened(left);
            foreach (var reader in new[] { beside, reopened })
            {
                Assert.Equal((long)commit * rows, Run(reader, "SELECT count(*) FROM kept"));
                Assert.Equal((long)commit * rows * length, Run(reader, "SELECT sum(length(body)) FROM kept"));
            }
        }
    }
}
