/*
 * Drives a test server through the life of an account: its creation from a device id, the address
 * that opens it from elsewhere, and the guesses, stale tickets and erasure that close it. A test
 * first brings the server up, with Start or with Join, which also gives a signed-in caller, and
 * then works through such callers or sends raw text over Transport where the exact words matter.
 * Login on a caller holds the result of its latest sign-in, so a test that compares two sign-ins
 * keeps the earlier result in a variable. The clock moves when a test advances Time. The loaded
 * shipped game is shared between the tests that use it.
 */
using Newtonsoft.Json.Linq;
using Skarnveil.Core.Content;
using Skarnveil.Protocol.Decks;
using Skarnveil.Protocol.Progression.Campaigns;
using Skarnveil.Protocol.Relay;
using Skarnveil.Server.Content;
using Skarnveil.Server.Tests.Relay;

namespace Skarnveil.Server.Tests.Accounts;

public sealed class SignInTests : Contract
{
    /// <summary>
    /// The address is in lower case, the form in which the server is expected to give it back. The
    /// password is a phrase unlikely to turn up by chance, because one test searches the stored
    /// files and the log for it.
    /// </summary>
    private static readonly EmailCredentials Mail = new() { Email = "ash@example.org", Password = "correct horse" };

    [Theory, MemberData(nameof(Ways))]
    public async Task A_new_device_that_signs_in_several_times_at_once_makes_one_account(Way way)
    {
        await Start(way);
        var device = Guid.NewGuid().ToString("N");
        // ToList matters here: the callers that sign in must be the same objects whose Login is
        // read afterwards. A lazy query would build six fresh callers on the second pass, with no
        // sign-in behind them.
        var callers = Enumerable.Range(0, 6).Select(_ => new ServerCaller(Transport) { DeviceId = device }).ToList();

        await Task.WhenAll(callers.Select(caller => caller.SignIn()));

        Assert.Single(callers.Select(caller => caller.Login.PlayerId).Distinct());
        // One shared id is not enough. Of the six answers one must say that it created the account
        // and five that they found it.
        Assert.Single(callers, caller => caller.Login.NewlyCreated);
    }

    /// <summary>
    /// A new account holds its purse and the free looks, and no deck nor card: its first deck is the army that it
    /// chooses, whose cards are then the only ones that it holds, so that its first packs bring new cards.
    /// </summary>
    [Theory, MemberData(nameof(Ways))]
    public async Task A_new_player_holds_no_deck_nor_card_until_it_chooses_an_army_and_then_only_that_army_s(Way way)
    {
        var player = await Join(way, firstDeck: false);
        // Kept apart because the next sign-in replaces Login, and both results are compared below.
        var first = player.Login;
        var info = await player.SignIn();

        Assert.Equal(
            (true, false, first.PlayerId),
            (first.NewlyCreated, player.Login.NewlyCreated, player.Login.PlayerId)
        );
        // Equal balances show that signing in a second time does not grant the purse again.
        Assert.Equal(first.UserInfo.Balances, info.Balances);
        Assert.Equal((200, 100), (Owned(info, Gold), Owned(info, "CR")));
        // GetCard gives null for an item that is not a card, so the free looks may be in the
        // inventory without failing this.
        Assert.DoesNotContain(info.Inventory, stack => Content.Game.GetCard(stack.ItemId) is not null);
        Assert.DoesNotContain("PlayerDecks", info.ReadOnlyData);
        Assert.DoesNotContain("PlayerDecksFast", info.ReadOnlyData);
        Assert.Contains("ServerVersion", info.TitleData);
        Assert.DoesNotContain("ActivateDevTools", info.ReadOnlyData);

        await player.Run(
            CloudHandle.GrantStarterDeck,
            new GrantStarterDeckRequest
            {
                EventID = FirstCampaign,
                NodeId = FirstNode,
                StarterDeckId = "VorrakStarterClassic",
            }
        );
        // The earlier info is a snapshot from before the grant, so the holdings have to be read
        // again.
        info = await player.SignIn();
        // The expected zero counts as much as the other numbers: the small game has a rare card,
        // and choosing this army must not hand it out.
        Assert.Equal(
            (2, 1, 0, 1),
            (
                Owned(info, SmallGame.Common),
                Owned(info, SmallGame.Warlord),
                Owned(info, SmallGame.Rare),
                Owned(info, "AvatarVorrak")
            )
        );
        // Cards maps a card to its number of copies, so the sum is the size of the deck and not
        // its number of different cards. Assert.Single also rules out a second stored deck.
        Assert.Equal(30, Assert.Single(Record<CloudDeckInfo[]>(info, "PlayerDecks")).Cards.Values.Sum());
        Assert.Equal(PlayModes.Skirmish, Assert.Single(Record<CloudDeckInfo[]>(info, "PlayerDecksFast")).GameMode);
    }

    /// <summary>The shipped game: thirteen armies, and a newcomer who chooses one holds that one's cards alone.</summary>
    [Fact]
    public async Task A_new_player_of_the_shipped_game_holds_the_cards_of_the_chosen_army_s_two_starter_decks_alone()
    {
        var player = await Join(Way.Embedded, content: Shipped.Value, firstDeck: false);
        var game = Shipped.Value.Game;
        Assert.DoesNotContain((await player.SignIn()).Inventory, stack => game.GetCard(stack.ItemId) is not null);

        await player.Run(
            CloudHandle.GrantStarterDeck,
            new GrantStarterDeckRequest
            {
                EventID = "CampaignHaskervin",
                NodeId = "HAS0",
                StarterDeckId = "StarterHaskervin",
            }
        );
        var info = await player.SignIn();
        // The order, classic and then skirmish, has to match the order of the two record keys in
        // the last assertion, which compares the deck ids by position.
        var decks = new[] { PlayModes.Classic, PlayModes.Skirmish }
            .Select(mode => game.PrebuiltDecks.GetStarterDeck(CardArmy.Haskervin, mode)!)
            .ToList();
        // Works out the expected holdings from the content itself. Copies are counted within a
        // deck, with the hero added to its library, and the larger count of the two decks is
        // taken, since the same copies serve both. A card that is in one deck twice and in the
        // other once is thus expected twice, not three times.
        var cards = decks
            .SelectMany(deck => deck.CardLibrary.Append(deck.AuthoredHero).CountBy(card => card.UniqueId))
            .GroupBy(entry => entry.Key, entry => entry.Value)
            .ToDictionary(entry => entry.Key, entry => entry.Max());
        // ToDictionary throws on a repeated key, so a card split over two stacks fails here. A
        // stack without a count becomes 0, which cannot match an expected count of at least 1.
        var owned = info
            .Inventory.Where(stack => game.GetCard(stack.ItemId) is not null)
            .ToDictionary(stack => stack.ItemId!, stack => stack.RemainingUses ?? 0);
        // Both sides are sorted by card id because a dictionary promises no order, and the
        // comparison goes pair by pair.
        Assert.Equal(cards.OrderBy(entry => entry.Key), owned.OrderBy(entry => entry.Key));
        Assert.Equal(
            decks.Select(deck => deck.DeckId),
            new[] { "PlayerDecks", "PlayerDecksFast" }.Select(key =>
                Assert.Single(Record<CloudDeckInfo[]>(info, key)).PrebuiltDeckId
            )
        );
    }

    /// <summary>
    /// Loaded on first use and then kept for the whole test run, so tests on the small game do not
    /// pay for it. As the instance is shared, a change that one test made to it would reach the
    /// others.
    /// </summary>
    private static readonly Lazy<ServerContent> Shipped = new(() => ServerContent.Load(ContentFolder.Shipped));

    /// <summary>The small game, and the shipped one with its hundreds of starting holdings.</summary>
    public static TheoryData<Way, bool> WaysAndGames =>
        new()
        {
            { Way.Embedded, false },
            { Way.Http, false },
            { Way.Embedded, true },
        };

    /// <summary>
    /// Compares two roads to the same state: what a newcomer is given on joining, and what the
    /// grants give an account that was erased and signs in again.
    /// </summary>
    [Theory, MemberData(nameof(WaysAndGames))]
    public async Task A_newcomer_starts_with_what_the_grants_give_a_player_who_has_nothing(Way way, bool shipped)
    {
        await Join(way, content: shipped ? Shipped.Value : null, firstDeck: false);
        // The account under test is the second on this server and joins an hour after the first,
        // so anything carried over from the first one's moment or id would show as a difference.
        Time.Advance(TimeSpan.FromHours(1));
        var later = await Newcomer();
        var joined = later.Login.UserInfo;
        // An account that is erased starts again from nothing, and the grants run in the server's own database.
        await later.Run(CloudHandle.ResetPlayerStats);
        var granted = await later.SignIn();

        // Without this, two empty inventories would count as equal and the check of the instance
        // ids would pass with nothing to look at.
        Assert.NotEmpty(joined.Inventory);
        Assert.Equal(Text(granted.Inventory), Text(joined.Inventory));
        Assert.All(joined.Inventory, stack => Assert.StartsWith($"{later.Login.PlayerId}-", stack.ItemInstanceId));
        // The read-only records are sorted by name because their order may differ between the two
        // roads. The other parts are compared in the order in which they came.
        Assert.Equal(
            Text((granted.Balances, granted.Statistics, granted.UserData, granted.ReadOnlyData.OrderBy(Name))),
            Text((joined.Balances, joined.Statistics, joined.UserData, joined.ReadOnlyData.OrderBy(Name)))
        );

        // Comparing the JSON compares nested values by content, whether or not their types define
        // equality.
        static string Text(object value) => ServerCaller.Json.SerializeObject(value);
        static string Name(KeyValuePair<string, string> record) => record.Key;
    }

    /// <summary>The small game and the shipped one, each with developer rights for everybody and for nobody.</summary>
    public static TheoryData<bool, bool> GamesAndRights =>
        new()
        {
            { false, false },
            { false, true },
            { true, false },
            { true, true },
        };

    /// <summary>
    /// Reads the raw answer to a new device, turns it into a LoginResult and writes that again. The
    /// two texts must agree to the letter, so a field that is missing, misplaced or written
    /// differently is caught.
    /// </summary>
    [Theory, MemberData(nameof(GamesAndRights))]
    public async Task A_newcomer_is_answered_the_very_text_that_its_own_result_is_written_as(
        bool shipped,
        bool developers
    )
    {
        await Start(
            Way.Embedded,
            Settings with
            {
                Developers = developers ? [ServerSettings.Everybody] : [],
            },
            shipped ? Shipped.Value : null
        );
        var (ids, tickets) = (new List<string>(), new List<string>());
        for (var newcomer = 0; newcomer < 3; newcomer++)
        {
            // Gives the three newcomers different creation times. An answer that repeated an
            // earlier newcomer's time would fail the check of Created below.
            Time.Advance(TimeSpan.FromMinutes(7));
            var request = new DeviceSignIn { DeviceId = Guid.NewGuid().ToString("N"), CreateIfMissing = true };
            // Sent over Transport and not through a caller, because the test needs the text of the
            // answer and not the object read from it. The ticket is null, as a new device has none
            // yet.
            var text = await Transport.Send(
                BackendCalls.SignInWithDevice.Name,
                null,
                ServerCaller.Json.SerializeObject(request)
            );
            var result = ServerCaller.Json.DeserializeObject<LoginResult>(JObject.Parse(text)["Data"]!.ToString())!;

            Assert.Equal(CallAnswer.Success(ServerCaller.Json.SerializeObject(result)), text);
            Assert.True(result.NewlyCreated);
            Assert.Equal(Time.GetUtcNow().ToUnixTimeMilliseconds(), result.UserInfo.Account.Created);
            Assert.Equal(developers, result.UserInfo.ReadOnlyData.ContainsKey("ActivateDevTools"));
            Assert.All(
                result.UserInfo.Inventory,
                stack => Assert.StartsWith($"{result.PlayerId}-", stack.ItemInstanceId)
            );
            // Shows that the ticket in the answer works on the next call and is not merely well
            // formed.
            Assert.StartsWith(
                CallAnswer.SuccessOpening,
                await Transport.Send(BackendCalls.ReadEntityObjects.Name, result.SessionTicket, "{}")
            );
            ids.Add(result.PlayerId);
            tickets.Add(result.SessionTicket);
        }
        // Three player ids and three tickets make six different texts. One repeated id or ticket
        // would leave five.
        Assert.Equal(6, ids.Concat(tickets).Distinct().Count());
    }

    /// <summary>In memory, and on a file, where lookups read beside the writer.</summary>
    public static TheoryData<Way, bool> WaysAndFiles =>
        new()
        {
            { Way.Embedded, false },
            { Way.Embedded, true },
            { Way.Http, false },
            { Way.Http, true },
        };

    [Theory, MemberData(nameof(WaysAndFiles))]
    public async Task A_device_that_signs_in_many_times_at_once_makes_one_account_with_one_set_of_grants(
        Way way,
        bool onFile
    )
    {
        var folder = Outliving(new TemporaryFolder());
        await Start(way, onFile ? Settings with { DatabaseFile = Path.Combine(folder.Path, "s.db") } : null);
        var device = Guid.NewGuid().ToString("N");

        // Eight callers with one device id race to create the account. The sign-in after them
        // shows what was really kept.
        var logins = await Task.WhenAll(Enumerable.Range(0, 8).Select(async _ => (await Newcomer(device)).Login));
        var again = (await Newcomer(device)).Login;

        Assert.Single(logins.Select(login => login.PlayerId).Append(again.PlayerId).Distinct());
        Assert.Single(logins, login => login.NewlyCreated);
        // 200 is what one newcomer receives. A second set of grants on the same account would make
        // it 400.
        Assert.Equal(200, Owned(again.UserInfo, Gold));
        Assert.All(logins, login => Assert.Equal(again.UserInfo.Balances, login.UserInfo.Balances));
    }

    [Theory, MemberData(nameof(WaysAndFiles))]
    public async Task A_registered_address_reaches_the_account_from_another_device(Way way, bool onFile)
    {
        var folder = Outliving(new TemporaryFolder());
        var owner = await Join(way, onFile ? Settings with { DatabaseFile = Path.Combine(folder.Path, "s.db") } : null);
        var other = await NewPlayer();
        // The refused attempt must leave the address free, since the next call registers that very
        // address.
        Assert.Equal(
            "InvalidPassword",
            await owner.ErrorOf(BackendCalls.RegisterEmail, new() { Email = Mail.Email, Password = "short" })
        );
        await owner.Call(BackendCalls.RegisterEmail, Mail);

        // The same request is refused for different reasons: the owner's account already has an
        // address, while for another account the address is taken.
        Assert.Equal("AlreadyRegistered", await owner.ErrorOf(BackendCalls.RegisterEmail, Mail));
        Assert.Equal("EmailAlreadyInUse", await other.ErrorOf(BackendCalls.RegisterEmail, Mail));
        var login = await other.Call(
            BackendCalls.SignInWithEmail,
            new() { Email = " ASH@example.org", Password = Mail.Password }
        );
        Assert.Equal((owner.Login.PlayerId, Mail.Email), (login.PlayerId, login.UserInfo.Account.Email));
        Assert.Equal("MailUnavailable", await other.ErrorOf(BackendCalls.RecoverAccount, new() { Email = Mail.Email }));
        // The ticket that the sign-in just gave opens the relay at once.
        using var line = new RelayLine(Relay.Open(login.SessionTicket), login.PlayerId);
        // The relay must know the line by the owner's id, although the sign-in came from the other
        // player's caller.
        Assert.Equal(login.PlayerId, (await line.Expect(RelayEventKind.Connected)).Player);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Only_an_address_joins_the_mailing_list_which_keeps_its_first_day_and_its_latest_language(Way way)
    {
        var player = await Join(way);
        // The language is valid here, so the refusal is about the account, which has no address
        // yet. Once it has one, an empty language is refused with a different error.
        Assert.Equal(
            "InvalidEmailAddress",
            await player.ErrorOf(BackendCalls.JoinMailingList, new() { Language = "en" })
        );
        await player.Call(BackendCalls.RegisterEmail, Mail);
        Assert.Equal("InvalidParams", await player.ErrorOf(BackendCalls.JoinMailingList, new() { Language = "" }));

        var joined = await player.Call(BackendCalls.JoinMailingList, new() { Language = "fr" });
        var again = await player.Call(BackendCalls.JoinMailingList, new() { Language = "de" });

        Assert.Equal((Mail.Email, "fr"), (joined.Email, joined.Language));
        // Joining twice is no error: the second call replaces "fr" with "de" and gives back the
        // first JoinedAt.
        Assert.Equal((Mail.Email, "de", joined.JoinedAt), (again.Email, again.Language, again.JoinedAt));
        // Two zeros would also have been equal above, so the time must be a real one.
        Assert.True(joined.JoinedAt > 0);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Guessing_shuts_out_even_the_right_password_for_a_while(Way way)
    {
        var player = await Join(way);
        await player.Call(BackendCalls.RegisterEmail, Mail);

        // The guesses go out together, so the limit has to hold for attempts that overlap and not
        // just for one after another.
        var errors = await Task.WhenAll(
            Enumerable
                .Range(0, 8)
                .Select(i =>
                    player.ErrorOf(BackendCalls.SignInWithEmail, new() { Email = Mail.Email, Password = $"guess {i}" })
                )
        );

        // Exactly five of the eight guesses are judged as passwords. The other three get some
        // other error, and after them the right password is turned away too.
        Assert.Equal(5, errors.Count(error => error == "InvalidEmailOrPassword"));
        Assert.Equal("TooManyAttempts", await player.ErrorOf(BackendCalls.SignInWithEmail, Mail));
        Time.Advance(TimeSpan.FromMinutes(5));
        // ErrorOf gives null when the call succeeds, so five minutes are enough to open the
        // account again.
        Assert.Null(await player.ErrorOf(BackendCalls.SignInWithEmail, Mail));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_missing_forged_or_expired_ticket_is_refused_and_one_in_use_is_renewed(Way way)
    {
        var active = await Join(way);
        var idle = await NewPlayer();
        // Three steps of 30 hours make 90. The active ticket is used after each step and so never
        // rests longer than 30 hours, while the idle one goes unused for the full 90 and must have
        // expired.
        for (var day = 0; day < 3; day++)
        {
            Time.Advance(TimeSpan.FromHours(30));
            await active.Run(CloudHandle.OnUserConnected);
        }

        // Four tickets against three calls make twelve refusals, from the one assertion that is
        // the body of both loops. A player id stands among the tickets because knowing it must not
        // be enough to act as that player.
        foreach (var ticket in new[] { null, "forged ticket\n", active.Login.PlayerId, idle.Login.SessionTicket })
        foreach (
            var call in new[]
            {
                BackendCalls.RunScript.Name,
                BackendCalls.ReadTitleData.Name,
                BackendCalls.RegisterEmail.Name,
            }
        )
            Assert.Equal(
                BackendErrorCode.NotSignedIn,
                ServerCaller.Json.DeserializeObject<CallAnswer>(await Transport.Send(call, ticket, "{}"))!.Error?.Code
            );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task No_secret_is_stored_or_logged(Way way)
    {
        var folder = Outliving(new TemporaryFolder());
        // The database is put on a file so that there is something to search once the server has
        // stopped.
        var player = await Join(way, Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") });
        await player.Call(BackendCalls.RegisterEmail, Mail);
        // Puts the password where a boolean belongs. An error that quoted the unreadable value
        // would give it away, so the refusal is searched along with the files and the log.
        var refusal = await Transport.Send(
            BackendCalls.SignInWithDevice.Name,
            null,
            $$"""{"CreateIfMissing":"{{Mail.Password}}"}"""
        );
        // The server stops before its files are read, so that it is no longer writing to them.
        await Stop();

        var kept = string.Concat([
            .. Directory.GetFiles(folder.Path).Select(File.ReadAllText),
            .. Log.At(Core.Logging.LogLevel.Info),
            .. Log.Warnings,
            refusal,
        ]);
        // The address is expected in the text. Finding it proves that the search covers what was
        // stored; otherwise the absence of the secrets would prove nothing.
        Assert.Contains(Mail.Email, kept);
        // The device id counts as a secret because it is enough, by itself, to sign in.
        Assert.All(
            [Mail.Password, player.DeviceId, player.Login.SessionTicket],
            secret => Assert.DoesNotContain(secret, kept)
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_deleted_account_cannot_be_reached_again(Way way)
    {
        var player = await Join(way);
        // A second caller on the same device, with its own sign-in to the same account, shows
        // whether deletion reaches tickets other than the one that asked for it.
        var elsewhere = await NewPlayer(player.DeviceId);
        await player.Call(BackendCalls.RegisterEmail, Mail);
        // Gives the account a finished match before it is erased, so that the empty ranking at the
        // end has something to prove.
        await player.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(player));

        await player.Run(CloudHandle.ResetPlayerStats);
        // Erasing alone leaves the device able to sign in and start afresh, so the link to the
        // device has to be cut as well.
        await player.Call(BackendCalls.UnlinkDevice, new());

        Assert.Equal("NotSignedIn", await elsewhere.ErrorOf(CloudHandle.OnUserConnected));
        Assert.Equal("InvalidEmailOrPassword", await player.ErrorOf(BackendCalls.SignInWithEmail, Mail));
        // CreateIfMissing is left out, so a device that is no longer known gets an error and not a
        // new account.
        Assert.Equal(
            "AccountNotFound",
            await player.ErrorOf(BackendCalls.SignInWithDevice, new() { DeviceId = player.DeviceId })
        );
        Assert.Empty((await player.Call(BackendCalls.ReadRanking, new() { Statistic = "Xp" })).Rows);
    }
}
