using Skarnveil.Core.Texts;

namespace Skarnveil.Server.Accounts;

/// <summary>
/// The ways into an account. Passwords are hashed outside any transaction, since that is slow by design, and so is made
/// what a new account starts with; what a sign-in is sent is read once it is on the disk.
/// </summary>
internal sealed class SignInCalls(Database database, Sessions sessions, Newcomers newcomers, ServerSettings settings)
{
    private const string MailingListRecord = "MailingList";

    private readonly SignInThrottle signIns = new("Sign-ins", settings.Time, settings.Log);
    private readonly SignInThrottle registrations = new("Registrations", settings.Time, settings.Log);
    private readonly AccountQuota newAccounts = new(settings.Time, settings.Log);

    public void AddTo(CallTable calls)
    {
        calls.AddUncheckedOrWritten(BackendCalls.SignInWithDevice, WithDevice);
        calls.AddUnchecked(BackendCalls.SignInWithEmail, WithEmail);
        calls.AddUnchecked(BackendCalls.RegisterEmail, RegisterEmail);
        calls.Add(BackendCalls.UnlinkDevice, (player, _) => player.Save(player.Account with { DeviceHash = null }));

        // There is no mail or push service to hand these to; the mailing list is kept for one.
        calls.AddUnchecked(
            BackendCalls.RecoverAccount,
            (_, _) => throw new CallRefusedException(BackendErrorCode.MailUnavailable)
        );
        calls.Add(BackendCalls.JoinMailingList, JoinMailingList);
        calls.Add(
            BackendCalls.RegisterForPush,
            (_, _) => throw new CallRefusedException(BackendErrorCode.PushNotEnabled)
        );
    }

    /// <summary>Only an account with an address can join; joining again changes the language.</summary>
    private static MailingListEntry JoinMailingList(Player player, MailingListRequest request)
    {
        var account = player.Account;
        if (account.Email is not { } email)
            throw new CallRefusedException(BackendErrorCode.InvalidEmailAddress);
        var language = request.Language.Trim();
        Requests.InRange(language.Length, 2, 16);
        var entry = new MailingListEntry
        {
            Email = email,
            Name = account.DisplayName ?? "",
            Language = language,
            JoinedAt = player.Records.Read<MailingListEntry>(MailingListRecord, Store.Private) is { JoinedAt: > 0 } kept
                ? kept.JoinedAt
                : player.Now,
        };
        player.Records.Write(MailingListRecord, Store.Private, entry);
        return entry;
    }

    private static string Address(EmailCredentials credentials) =>
        InputChecks.IsValidEmail(credentials.Email.Trim())
            ? credentials.Email.Trim().ToLowerInvariant()
            : throw new CallRefusedException(BackendErrorCode.InvalidEmailAddress);

    /// <summary>A <see cref="LoginResult"/>, or a newcomer's whole answer written already.</summary>
    private async Task<object> WithDevice(Caller caller, DeviceSignIn request)
    {
        Requests.InRange(request.DeviceId.Length, 16, 128);
        var hash = Secrets.Hash(request.DeviceId);
        Task<Account?> Find() => database.ReadAsync(transaction => transaction.FindAccountByDevice(hash));
        var known = request.CreateIfMissing
            ? await Find()
            : await signIns.Try(hash, caller.Origin, Find)
                ?? throw new CallRefusedException(BackendErrorCode.AccountNotFound);
        var newcomer = known is null ? Prepare(hash, caller.Origin) : null;
        // The same device may have signed in meanwhile, and then there is an account to sign in to already. A
        // transaction that is run again makes the same newcomer, so that the address counts it once. On a database
        // that locks what it looks for, a newcomer's first run takes the device as unknown, as the read before found
        // it: the device's key refuses a second account for it, and the run after that looks.
        // A known device's sign-in changes nothing but the database, and so runs ahead of the writer, which then only
        // checks what it read and writes its rows. A newcomer counts against its address as it is made, and is made in
        // the writer's turn alone: one found missing ahead of it is left to that turn.
        var runs = 0;
        SignedIn Transact(Transaction transaction) =>
            (
                known is null && runs++ == 0 && transaction.Dialect.LocksWhatItReads
                    ? null
                    : transaction.FindAccountByDevice(hash)
            )
                is { } account
                ? SignIn(transaction, account)
            : transaction.Noting is null ? Create(transaction, newcomer ??= Prepare(hash, caller.Origin), caller.Origin)
            : throw new WorkBrokenOffException("a device without an account");
        var signedIn = await (known is null ? database.Run(Transact) : database.RunAhead(Transact));
        return signedIn.Written is { } written ? written(signedIn.Ticket) : await Answer(signedIn);
    }

    private async Task<LoginResult> WithEmail(Caller caller, EmailCredentials request)
    {
        var email = Address(request);
        var wrong = new CallRefusedException(BackendErrorCode.InvalidEmailOrPassword);
        var known = await database.ReadAsync(transaction => transaction.FindAccountByEmail(email));
        var proven =
            await signIns.Try(
                email,
                caller.Origin,
                () => Task.FromResult(Secrets.IsPassword(request.Password, known?.PasswordHash) ? known : null)
            ) ?? throw wrong;
        var signedIn = await database.Run(transaction =>
            transaction.FindAccount(proven.Id) is { } account && account.PasswordHash == proven.PasswordHash
                ? SignIn(transaction, account)
                : throw wrong
        );
        return await Answer(signedIn);
    }

    /// <summary>
    /// An address that is in use is told apart before any slow hash, and how often that may be asked is limited, so
    /// that nobody learns many addresses or keeps the server busy hashing.
    /// </summary>
    private async Task<Nothing> RegisterEmail(Caller caller, EmailCredentials request)
    {
        var (playerId, registered) = await sessions.AsPlayer(caller, player => (player.Id, player.Account.Email));
        if (registered is not null)
            throw new CallRefusedException(BackendErrorCode.AlreadyRegistered);
        var email = Address(request);
        if (request.Password.Length is < 6 or > 100)
            throw new CallRefusedException(BackendErrorCode.InvalidPassword);
        return await registrations.Try(
                playerId,
                caller.Origin,
                async () =>
                    await database.ReadAsync(transaction => transaction.FindAccountByEmail(email)) is null
                        ? await Register(caller, email, Secrets.HashPassword(request.Password))
                        : null
            ) ?? throw new CallRefusedException(BackendErrorCode.EmailAlreadyInUse);
    }

    private Task<Nothing?> Register(Caller caller, string email, string hash) =>
        sessions.AsPlayer(
            caller,
            player =>
            {
                if (player.Transaction.FindAccountByEmail(email) is not null)
                    return null;
                if (player.Account.Email is not null)
                    throw new CallRefusedException(BackendErrorCode.AlreadyRegistered);
                player.Save(player.Account with { Email = email, PasswordHash = hash });
                return new Nothing();
            }
        );

    private Newcomer Prepare(string deviceHash, string origin)
    {
        newAccounts.Check(origin);
        return newcomers.Prepare(
            new()
            {
                Id = Secrets.NewId(),
                CreatedAt = sessions.Now,
                DeviceHash = deviceHash,
            }
        );
    }

    private SignedIn Create(Transaction transaction, Newcomer newcomer, string origin)
    {
        newAccounts.Take(origin, newcomer.Account.Id);
        transaction.SaveAccount(newcomer.Account with { SignedInAt = sessions.Now });
        transaction.AddStartingRows(newcomer.Start, newcomer.Account.Id, newcomer.Records);
        var (player, ticket) = sessions.Begin(transaction, newcomer.Account.Id, isNew: true);
        return new(player, newcomer.Account, ticket, newcomer.Rows, newcomer.Written);
    }

    private SignedIn SignIn(Transaction transaction, Account account)
    {
        var (player, ticket) = sessions.Begin(transaction, account.Id);
        player.ReceiveStartingGrants();
        player.Save(account with { SignedInAt = player.Now });
        return new(player, account, ticket);
    }

    /// <summary>Reads what a sign-in that is on the disk is sent, unless it is known already, and makes its answer.</summary>
    private async Task<LoginResult> Answer(SignedIn signedIn)
    {
        var rows =
            signedIn.Rows
            ?? await database.ReadAsync(transaction => signedIn.Player.In(transaction).ReadSignIn(signedIn.Before));
        return rows.ToResult(signedIn.Ticket);
    }

    /// <summary>A sign-in that is on the disk, with the account as it was before it.</summary>
    /// <param name="Written">A newcomer's whole answer for its ticket, where its template wrote it.</param>
    private sealed record SignedIn(
        Player Player,
        Account Before,
        string Ticket,
        SignInPayload.Rows? Rows = null,
        Func<string, LentText>? Written = null
    );
}
