using Skarnveil.Core.Texts;

namespace Skarnveil.Server.Accounts;

/// <summary>The ways into an account. Passwords are hashed outside any transaction, since that is slow by design.</summary>
internal sealed class SignInCalls(Database database, Sessions sessions, SignInThrottle throttle)
{
    private const long ReceiptLifetime = 7 * TimeSpan.MillisecondsPerDay;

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

    private LoginResult WithDevice(Caller caller, DeviceSignIn request)
    {
        Requests.InRange(request.DeviceId.Length, 16, 128);
        var hash = Secrets.Hash(request.DeviceId);
        Account? Find() => database.Run(transaction => transaction.FindAccountByDevice(hash));
        if (!request.CreateIfMissing && throttle.Try(hash, caller.Origin, Find) is null)
            throw new CallRefusedException(BackendErrorCode.AccountNotFound);
        return database.Run(transaction =>
            SignIn(transaction, transaction.FindAccountByDevice(hash) ?? Create(transaction, hash))
        );
    }

    private LoginResult WithEmail(Caller caller, EmailCredentials request)
    {
        var email = Address(request);
        var wrong = new CallRefusedException(BackendErrorCode.InvalidEmailOrPassword);
        var known = database.Run(transaction => transaction.FindAccountByEmail(email));
        var proven =
            throttle.Try(
                email,
                caller.Origin,
                () => Secrets.IsPassword(request.Password, known?.PasswordHash) ? known : null
            ) ?? throw wrong;
        return database.Run(transaction =>
            transaction.FindAccount(proven.Id) is { } account && account.PasswordHash == proven.PasswordHash
                ? SignIn(transaction, account)
                : throw wrong
        );
    }

    private Nothing RegisterEmail(Caller caller, EmailCredentials request)
    {
        if (sessions.AsPlayer(caller, player => player.Account.Email) is not null)
            throw new CallRefusedException(BackendErrorCode.AlreadyRegistered);
        var email = Address(request);
        if (request.Password.Length is < 6 or > 100)
            throw new CallRefusedException(BackendErrorCode.InvalidPassword);
        var hash = Secrets.HashPassword(request.Password);
        return sessions.AsPlayer(
            caller,
            player =>
            {
                if (player.Transaction.FindAccountByEmail(email) is not null)
                    throw new CallRefusedException(BackendErrorCode.EmailAlreadyInUse);
                player.Save(player.Account with { Email = email, PasswordHash = hash });
                return new Nothing();
            }
        );
    }

    private Account Create(Transaction transaction, string deviceHash)
    {
        var account = new Account
        {
            Id = Secrets.NewId(),
            CreatedAt = sessions.Now,
            DeviceHash = deviceHash,
        };
        transaction.SaveAccount(account);
        return account;
    }

    private LoginResult SignIn(Transaction transaction, Account account)
    {
        var (player, ticket) = sessions.Begin(transaction, account.Id);
        player.ReceiveStartingGrants();
        transaction.DeleteReceiptsBefore(player.Id, player.Now - ReceiptLifetime);
        var result = new LoginResult
        {
            PlayerId = player.Id,
            SessionTicket = ticket,
            NewlyCreated = account.SignedInAt is null,
            UserInfo = player.GetUserInfo(),
        };
        player.Save(account with { SignedInAt = player.Now });
        return result;
    }
}
