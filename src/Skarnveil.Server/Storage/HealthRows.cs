namespace Skarnveil.Server.Storage;

/// <summary>The table of the checks of health, each a row written and read back.</summary>
internal static class HealthRows
{
    private const long KeptMilliseconds = 60_000;

    extension(Transaction transaction)
    {
        /// <summary>Writes a check's own row, and lets go of those of a while ago.</summary>
        public void MarkHealth(string mark, long now)
        {
            transaction.Execute(
                "DELETE FROM health_checks WHERE written_at < @before",
                new { before = now - KeptMilliseconds }
            );
            transaction.Execute("INSERT INTO health_checks (mark, written_at) VALUES (@mark, @now)", new { mark, now });
        }

        public bool HasHealthMark(string mark) =>
            transaction.Find<long?>("SELECT 1 FROM health_checks WHERE mark = @mark", new { mark }) is not null;
    }
}
