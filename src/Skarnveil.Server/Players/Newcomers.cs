using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Players;

/// <summary>
/// What a new account starts with, made on the caller's thread before its transaction, from a template that the
/// starting grants made once for the content; where the grants depend on the time, the template is made afresh for each
/// newcomer. The transaction then only writes the rows, and the sign-in is answered from them, or from the answer that
/// a template kept for the content wrote once.
/// </summary>
internal sealed class Newcomers : IDisposable
{
    private readonly ServerContext context;
    private readonly ScratchDatabases scratch = new();
    private readonly Lazy<NewcomerTemplate>? kept;

    public Newcomers(ServerContext context)
    {
        this.context = context;
        // A template that failed to be made is tried again by the next newcomer.
        if (StartingGrants.AreTimeless(context.Content))
            kept = new(
                () => NewcomerTemplate.Make(scratch, context, writesAnswers: true),
                LazyThreadSafetyMode.PublicationOnly
            );
    }

    public Newcomer Prepare(Account account) =>
        (kept?.Value ?? NewcomerTemplate.Make(scratch, context, writesAnswers: false)).For(account);

    public void Dispose() => scratch.Dispose();
}

/// <summary>A new account, the rows that it starts with, and what its first sign-in is sent.</summary>
/// <param name="Records">The bodies of the records, for <paramref name="Start"/>.</param>
/// <param name="Written">
/// The first sign-in's whole answer for its ticket, its result in the pieces of the template's; none where it is made
/// from <paramref name="Rows"/>.
/// </param>
internal sealed record Newcomer(
    Account Account,
    StartingRows Start,
    IReadOnlyList<string> Records,
    SignInPayload.Rows Rows,
    Func<string, LentText>? Written = null
);
