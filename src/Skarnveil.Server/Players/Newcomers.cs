using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Players;

/// <summary>
/// What a new account starts with, made on the caller's thread before its transaction. The starting grants run in a
/// scratch database, where the player is alone and has nothing, as they would be in the server's own: the transaction
/// then only writes the rows that came of it, and the sign-in is answered from them.
/// </summary>
internal sealed class Newcomers(ServerContext context) : IDisposable
{
    private readonly ScratchDatabases scratch = new();

    public Newcomer Prepare(Account account) =>
        scratch.Run(transaction =>
        {
            transaction.SaveAccount(account);
            // The grants sign nobody in, so the player holds no session of its own.
            var player = new Player(new Session("", account.Id, context.Settings.Now), transaction, context);
            player.ReceiveStartingGrants();
            return new Newcomer(account, transaction.ReadProgress(account.Id), player.ReadSignIn(account));
        });

    public void Dispose() => scratch.Dispose();
}

/// <summary>A new account, its rows, and what its first sign-in is sent.</summary>
internal sealed record Newcomer(Account Account, Progress Progress, SignInPayload.Rows Rows);
