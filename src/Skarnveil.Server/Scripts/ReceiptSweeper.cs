namespace Skarnveil.Server.Scripts;

/// <summary>Deletes every player's old receipts now and then, whether or not they come back.</summary>
internal sealed class ReceiptSweeper : IDisposable
{
    private static readonly TimeSpan Lifetime = TimeSpan.FromDays(7);
    private static readonly TimeSpan Every = TimeSpan.FromHours(1);

    private readonly ITimer timer;

    public ReceiptSweeper(Database database, ServerSettings settings) =>
        timer = settings.Time.CreateTimer(_ => Sweep(database, settings), null, Every, Every);

    public void Dispose() => timer.Dispose();

    private static void Sweep(Database database, ServerSettings settings)
    {
        try
        {
            database.RunWaiting(transaction =>
            {
                transaction.DeleteReceiptsBefore(settings.Now - (long)Lifetime.TotalMilliseconds);
                return true;
            });
        }
        catch (CallRefusedException refusal)
        {
            // The database has logged why; the next sweep tries again.
            settings.Log.Info($"Old receipts were not swept: {refusal.Error.Code}");
        }
        catch (Exception failure)
        {
            // A timer's failure would end the process.
            settings.Log.Error($"Sweeping old receipts failed: {failure}");
        }
    }
}
