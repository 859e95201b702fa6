/*
 * Checks how the server slows down password guessing, probing for registered addresses and mass
 * creation of accounts, without shutting out players who did nothing wrong. Each test uses up an
 * allowance with a counted number of calls, then asks once more from the side that should be
 * refused and from the side that should not. Where a limit wears off, the test moves the shared
 * clock `Time` forward. The last test sends its calls through `Forwarding` to show which address
 * the failures are counted against.
 */
using System.Net;
using System.Text;

namespace Skarnveil.Server.Tests.Accounts;

public sealed class GuessingTests : Contract
{
    private const string Password = "correct horse";

    [Theory, MemberData(nameof(Ways))]
    public async Task A_crowd_behind_one_address_cannot_lock_out_the_players_it_has_not_guessed(Way way)
    {
        var owner = await Join(way);
        var guessed = await NewPlayer();
        await owner.Call(BackendCalls.RegisterEmail, Mail("owner"));
        await guessed.Call(BackendCalls.RegisterEmail, Mail("guessed"));

        // Ten accounts with five wrong guesses each make the 50 failures that the warning below
        // speaks of. Each of them must still get the ordinary answer, so the limits may only bite
        // afterwards.
        for (var account = 0; account < 10; account++)
        for (var guess = 0; guess < 5; guess++)
            Assert.Equal(
                "InvalidEmailOrPassword",
                await guessed.ErrorOf(
                    BackendCalls.SignInWithEmail,
                    Mail(account is 0 ? "guessed" : $"nobody{account}", "wrong")
                )
            );

        // The right password for an account nobody guessed at still works, even from the caller
        // that made all the failures.
        Assert.Null(await guessed.ErrorOf(BackendCalls.SignInWithEmail, Mail("owner")));
        // This account took five wrong guesses itself, so even its right password is held back.
        Assert.Equal("TooManyAttempts", await guessed.ErrorOf(BackendCalls.SignInWithEmail, Mail("guessed")));
        // No one has tried this account before, so the refusal can only come from the 50 failures
        // made in all.
        Assert.Equal("TooManyAttempts", await guessed.ErrorOf(BackendCalls.SignInWithEmail, Mail("new", "wrong")));
        Assert.Contains(Log.Warnings, line => line.Contains("held back after 50 failures"));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Registering_tells_only_a_few_times_whether_an_address_is_in_use(Way way)
    {
        var owner = await Join(way);
        await owner.Call(BackendCalls.RegisterEmail, Mail("owner"));
        var probes = new List<ServerCaller>();
        // Eleven players with six tries each make 66 calls: 50 get a real answer and the other 16
        // are held back.
        for (var i = 0; i < 11; i++)
            probes.Add(await NewPlayer());

        var answers = new List<string?>();
        foreach (var probe in probes)
            for (var i = 0; i < 6; i++)
                answers.Add(await probe.ErrorOf(BackendCalls.RegisterEmail, Mail("owner")));

        Assert.Equal(50, answers.Count(answer => answer == "EmailAlreadyInUse"));
        Assert.Equal(answers.Count - 50, answers.Count(answer => answer == "TooManyAttempts"));
        // A free address gets the same refusal, so a player who is held back learns nothing from
        // it.
        Assert.Equal("TooManyAttempts", await probes[0].ErrorOf(BackendCalls.RegisterEmail, Mail("free")));
        var newcomer = await NewPlayer();
        // A player who has not probed yet can still register, although the 50 answers are used up.
        Assert.Null(await newcomer.ErrorOf(BackendCalls.RegisterEmail, Mail("free")));
        Time.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal("EmailAlreadyInUse", await probes[0].ErrorOf(BackendCalls.RegisterEmail, Mail("owner")));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task One_address_makes_only_so_many_accounts_in_an_hour(Way way)
    {
        await Start(way);
        // One device more than the 20 accounts allowed, so the last is the one refused.
        var devices = Enumerable.Range(0, 21).Select(_ => Guid.NewGuid().ToString("N")).ToList();
        var made = new List<string?>();
        foreach (var device in devices)
            made.Add(
                await new ServerCaller(Transport).ErrorOf(
                    BackendCalls.SignInWithDevice,
                    new() { DeviceId = device, CreateIfMissing = true }
                )
            );

        Assert.Equal([.. Enumerable.Repeat<string?>(null, 20), "TooManyAttempts"], made);
        Assert.Contains(Log.Warnings, line => line.StartsWith("New accounts from", StringComparison.Ordinal));
        // Only accounts are counted, and the address still signs in to those that it made.
        Assert.False((await Newcomer(devices[0])).Login.NewlyCreated);
        // The two steps add up to 60 minutes, so the limit is tested just before the hour is over
        // and as it ends.
        Time.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal(
            "TooManyAttempts",
            await new ServerCaller(Transport).ErrorOf(
                BackendCalls.SignInWithDevice,
                new() { DeviceId = devices[^1], CreateIfMissing = true }
            )
        );
        Time.Advance(TimeSpan.FromMinutes(1));
        // `NewlyCreated` also shows that the refused tries left no account behind for this device.
        Assert.True((await Newcomer(devices[^1])).Login.NewlyCreated);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Accounts_made_at_once_count_once_each_though_their_transactions_run_again(Way way)
    {
        await Start(way);

        // On PostgreSQL, creations at once conflict, and those broken off run again.
        var made = await Task.WhenAll(
            Enumerable
                .Range(0, 20)
                .Select(_ =>
                    new ServerCaller(Transport).ErrorOf(
                        BackendCalls.SignInWithDevice,
                        new() { DeviceId = Guid.NewGuid().ToString("N"), CreateIfMissing = true }
                    )
                )
        );

        // The 20 fill the allowance exactly. If a transaction that ran again counted twice, some
        // of them would be refused; if a count were lost, the extra call below would get in.
        Assert.All(made, Assert.Null);
        Assert.Equal(
            "TooManyAttempts",
            await new ServerCaller(Transport).ErrorOf(
                BackendCalls.SignInWithDevice,
                new() { DeviceId = Guid.NewGuid().ToString("N"), CreateIfMissing = true }
            )
        );
    }

    /// <summary>
    /// The guesses are made in the name of the last entry in the guesser's header. Behind a trusted
    /// proxy the newcomer is refused only if its own last entry is the same, whatever stands before
    /// it. Without a trusted proxy the header is ignored and both callers share the address they
    /// connect from, so the newcomer is refused even under another name.
    /// </summary>
    [Theory]
    [InlineData(true, "203.0.113.9", null)]
    [InlineData(true, "203.0.113.5", "TooManyAttempts")]
    [InlineData(true, "203.0.113.9, 203.0.113.5", "TooManyAttempts")]
    [InlineData(false, "203.0.113.9", "TooManyAttempts")]
    public async Task A_trusted_proxy_names_the_client_and_no_one_else_can(
        bool isTrusted,
        string forwardedFor,
        string? error
    )
    {
        // Only HTTP carries the header. The test connects from its own machine, so loopback plays
        // the proxy.
        var owner = await Join(Way.Http, Settings with { TrustedProxies = isTrusted ? [IPAddress.Loopback] : [] });
        await owner.Call(BackendCalls.RegisterEmail, Mail("owner"));
        var guesser = new ServerCaller(new Forwarding(Address!, "198.51.100.1, 203.0.113.5"));
        for (var i = 0; i < 5; i++)
            await guesser.ErrorOf(BackendCalls.SignInWithEmail, Mail("owner", "wrong"));

        var comer = new ServerCaller(new Forwarding(Address!, forwardedFor));
        Assert.Equal(error, await comer.ErrorOf(BackendCalls.SignInWithEmail, Mail("owner")));
    }

    private static EmailCredentials Mail(string name, string password = Password) =>
        new() { Email = $"{name}@example.org", Password = password };

    /// <summary>A proxy in front of the server, which says for whom it forwards.</summary>
    private sealed class Forwarding(Uri server, string forwardedFor) : IServerTransport
    {
        private static readonly HttpClient Http = new();

        /// <summary>
        /// Only sign-ins by email pass through here, so the ticket is not sent on. The status is
        /// not checked either, because a refusal has to reach the caller as a body it can read.
        /// </summary>
        public async Task<string> Send(string call, string? ticket, string json)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(server, $"calls/{call}"));
            request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            request.Headers.Add("X-Forwarded-For", forwardedFor);
            using var response = await Http.SendAsync(request);
            return await response.Content.ReadAsStringAsync();
        }
    }
}
