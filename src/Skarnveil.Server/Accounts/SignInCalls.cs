using Skarnveil.Core.Texts;

namespace Skarnveil.Server.Accounts;

/// <summary>The ways into an account. Passwords are hashed outside any transaction, since that is slow by design.</summary>
internal sealed class SignInCalls(Database database, Sessions sessions, ServerSettings settings)
{
    private readonly SignInThrottle signIns = new("Sign-ins", settings.Time, settings.Log);
    private readonly SignInThrottle registrations = new("Registrations", settings.Time, settings.Log);
    private readonly AccountQuota newAccounts = new(settings.Time, settings.Log);

    public void AddTo(CallTable calls)
    {
        calls.AddUnchecked(BackendCalls.SignInWithDevice, WithDevice);
        calls.AddUnchecked(BackendCalls.SignInWithEmail, WithEmail);
        calls.AddUnchecked(BackendCalls.RegisterEmail, RegisterEmail);
        calls.Add(BackendCalls.UnlinkDevice, (player, _) => player.Save(player.Account with { DeviceHash = null }));

        // There is no mail or push service to hand these to.
        calls.AddUnchecked(
            BackendCalls.RecoverAccount,
            (_, _) => throw new CallRefusedException(BackendErrorCode.MailUnavailable)
        );
        calls.Add(
            BackendCalls.JoinMailingList,
            (_, _) => throw new CallRefusedException(BackendErrorCode.MailUnavailable)
        );
        calls.Add(
            BackendCalls.RegisterForPush,
            (_, _) => throw new CallRefusedException(BackendErrorCode.PushNotEnabled)
        );
    }

    private static string Address(EmailCredentials credentials) =>
        InputChecks.IsValidEmail(credentials.Email.Trim())
            ? credentials.Email.Trim().ToLowerInvariant()
            : throw new CallRefusedException(BackendErrorCode.InvalidEmailAddress);

    private async Task<LoginResult> WithDevice(Caller caller, DeviceSignIn request)
    {
        Requests.InRange(request.DeviceId.Length, 16, 128);
        var hash = Secrets.Hash(request.DeviceId);
        Task<Account?> Find() => Task.FromResult(database.Read(transaction => transaction.FindAccountByDevice(hash)));
        if (!request.CreateIfMissing && await signIns.Try(hash, caller.Origin, Find) is null)
            throw new CallRefusedException(BackendErrorCode.AccountNotFound);
        var signedIn = await database.Run(transaction =>
            SignIn(transaction, transaction.FindAccountByDevice(hash) ?? Create(transaction, hash, caller.Origin))
        );
        return signedIn.Answer();
    }

    private async Task<LoginResult> WithEmail(Caller caller, EmailCredentials request)
    {
        var email = Address(request);
        var wrong = new CallRefusedException(BackendErrorCode.InvalidEmailOrPassword);
        var known = database.Read(transaction => transaction.FindAccountByEmail(email));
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
        return signedIn.Answer();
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
                    database.Read(transaction => transaction.FindAccountByEmail(email)) is null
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

    private Account Create(Transaction transaction, string deviceHash, string origin)
    {
        newAccounts.Take(origin);
        var account = new Account
        {
            Id = Secrets.NewId(),
            CreatedAt = sessions.Now,
            DeviceHash = deviceHash,
        };
        transaction.SaveAccount(account);
        return account;
    }

    private SignedIn SignIn(Transaction transaction, Account account)
    {
        var (player, ticket) = sessions.Begin(transaction, account.Id);
        player.ReceiveStartingGrants();
        var rows = player.ReadSignIn();
        player.Save(account with { SignedInAt = player.Now });
        return new(rows, ticket);
    }

    /// <summary>A sign-in that is on the disk; its answer is made outside the transaction.</summary>
    private sealed record SignedIn(SignInPayload.Rows Rows, string Ticket)
    {
        public LoginResult Answer() =>
            new()
            {
                PlayerId = Rows.Player.Id,
                SessionTicket = Ticket,
                NewlyCreated = Rows.Account.SignedInAt is null,
                UserInfo = Rows.ToUserInfo(),
            };
    }
}
