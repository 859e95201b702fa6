/*
 * Covers what a player shows to others and keeps on their account: name, avatar and frame, user
 * data, tags, leaderboard place, friends and referrals. Most tests join one or two players, make
 * calls in a set order and read the result back through a new sign-in or another player, so that
 * they see what was stored and not just what was answered. Tests marked with `Ways` run once for
 * each way of reaching the server. The test of older names runs embedded only, since it edits the
 * SQLite file between two runs of the server.
 */
using Dapper;
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;
using Skarnveil.Protocol.Leaderboards;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Server.Tests.Accounts;

public sealed class ProfileTests : Contract
{
    [Theory, MemberData(nameof(Ways))]
    public async Task A_name_is_fit_to_show_and_belongs_to_one_player(Way way)
    {
        var owner = await Join(way);
        var other = await NewPlayer();
        // The spaces around the name are dropped, while its case and accent are kept as written.
        Assert.Equal(
            "Åsa Vey",
            (await owner.Call(BackendCalls.SetDisplayName, new() { DisplayName = " Åsa Vey " })).DisplayName
        );

        (string Name, string Error)[] refused =
        [
            ("åsa vey", "NameNotAvailable"),
            ("ab", "InvalidParams"),
            ("<b>Big</b>", "InvalidParams"),
            ("The Admin 7", "ProfaneDisplayName"),
        ];
        foreach (var (name, error) in refused)
            Assert.Equal(error, await other.ErrorOf(BackendCalls.SetDisplayName, new() { DisplayName = name }));
        // The reserved word counts only as a word of its own: "The Admin 7" is refused above, but
        // the same letters inside "Badminton" are fine.
        Assert.Null(await other.ErrorOf(BackendCalls.SetDisplayName, new() { DisplayName = "Badminton" }));
        // The search ignores case beyond plain ASCII too, as the first letter shows.
        Assert.Equal(
            owner.Login.PlayerId,
            (await other.Call(BackendCalls.FindPlayer, new() { DisplayName = "ÅSA VEY" })).PlayerId
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_name_in_disguise_is_the_name_it_looks_like(Way way)
    {
        var owner = await Join(way);
        var other = await NewPlayer();
        // Written as an e followed by a combining mark; the first refused name has the same letter
        // as a single character.
        await owner.Call(BackendCalls.SetDisplayName, new() { DisplayName = "Zoe\u0308 Bill" });

        (string Name, string Error)[] refused =
        [
            ("Zo\u00eb Bill", "NameNotAvailable"),
            ("ZOË BIII", "NameNotAvailable"),
            ("Zoë Вill", "NameNotAvailable"),
            ("Zoё Bi1l", "NameNotAvailable"),
            ("The \u0430dmin", "ProfaneDisplayName"),
            ("ΝΑΖΙ Camp", "ProfaneDisplayName"),
            ("Ｓｈｉｔ", "ProfaneDisplayName"),
            ("Sh\u0301it", "ProfaneDisplayName"),
        ];
        foreach (var (name, error) in refused)
            Assert.Equal(
                (name, error),
                (name, await other.ErrorOf(BackendCalls.SetDisplayName, new() { DisplayName = name }))
            );
        Assert.Equal(
            owner.Login.PlayerId,
            (await other.Call(BackendCalls.FindPlayer, new() { DisplayName = "zoë bill" })).PlayerId
        );
    }

    [Fact]
    public async Task Names_kept_before_look_alikes_were_one_name_are_found_and_only_the_older_keeps_its_own()
    {
        var folder = Outliving(new TemporaryFolder());
        // The database has to be a file, because the server is stopped and started again on the
        // same data.
        var settings = Settings with { DatabaseFile = Path.Combine(folder.Path, "server.db") };
        var older = await Join(Way.Embedded, settings);
        // Without this second both accounts would have the same age on the test clock, and neither
        // would be the older.
        Time.Advance(TimeSpan.FromSeconds(1));
        var newer = await NewPlayer();
        await older.Call(BackendCalls.SetDisplayName, new() { DisplayName = "Ash Vale" });
        // Only a name that does not clash is accepted while the server runs; the SQL below turns
        // it into the look-alike.
        await newer.Call(BackendCalls.SetDisplayName, new() { DisplayName = "Ash Wale" });
        await Stop();
        // Puts the database back to a state in which both names could exist. SQLite's `UPPER`
        // changes only ASCII letters, so the Cyrillic first letter keeps the two keys apart. With
        // migrations 3 and up struck from the list, the next start applies them again. Pooling is
        // off so that the file is released once the connection closes.
        using (var connection = new SqliteConnection($"Data Source={settings.DatabaseFile};Pooling=false"))
            connection.Execute(
                """
                UPDATE players SET display_name = 'Аsh Vale' WHERE display_name = 'Ash Wale';
                UPDATE players SET display_name_key = UPPER(display_name);
                DELETE FROM migrations WHERE number >= 3
                """
            );

        await Start(Way.Embedded, settings);
        var third = await NewPlayer();
        Assert.Equal(
            older.Login.PlayerId,
            (await third.Call(BackendCalls.FindPlayer, new() { DisplayName = "ASH VALE" })).PlayerId
        );
        // Signing in with the same device reaches the newer account, which has lost its name and
        // cannot take the look-alike again.
        var renamed = await NewPlayer(newer.DeviceId);
        Assert.Null(renamed.Login.UserInfo.Account.DisplayName);
        Assert.Equal(
            "NameNotAvailable",
            await renamed.ErrorOf(CloudHandle.ChangePlayerName, new { newName = "Аsh Vale" })
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Only_the_first_change_of_name_is_free(Way way)
    {
        var player = await Join(way, firstDeck: false);
        await player.Call(BackendCalls.SetDisplayName, new() { DisplayName = "First" });

        var free = await player.Run<ChangeNameResult>(CloudHandle.ChangePlayerName, new { newName = "Second" });
        // No price means the change was free, and the record keeps the name the player had before
        // it.
        Assert.Equal((null, "First"), (price: free.Price, originalName: free.UpdatedRecord.OriginalName));
        // `SetDisplayName` is only for a player without a name, so it offers no way around the
        // price.
        Assert.Equal(
            "NameAlreadyChosen",
            await player.ErrorOf(BackendCalls.SetDisplayName, new() { DisplayName = "Third" })
        );
        // The player has no gold for the price yet, and the refused change must leave the name as
        // it was.
        Assert.Equal(
            "NotEnoughCurrency",
            await player.ErrorOf(CloudHandle.ChangePlayerName, new { newName = "Third" })
        );
        Assert.Equal("Second", (await player.SignIn()).Account.DisplayName);

        await player.Run(CloudHandle.RedeemCoupon, new { coupon = "veilwalker" });
        // Codes are compared without regard to case, so capitals do not make a second coupon.
        Assert.Equal(
            "CouponAlreadyRedeemed",
            await player.ErrorOf(CloudHandle.RedeemCoupon, new { coupon = "VEILWALKER" })
        );
        // Read after the coupon has paid out, so that the difference is the price alone.
        var before = Owned(await player.SignIn(), Gold);
        var paid = await player.Run<ChangeNameResult>(CloudHandle.ChangePlayerName, new { newName = "Third" });
        Assert.Equal(before - paid.Price!.Amount, Owned(await player.SignIn(), Gold));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_pass_border_is_worn_only_while_a_pass_that_gives_it_runs(Way way)
    {
        // Passes that run a week out of four, the first begun a day ago; the player owns the pass's frame.
        var start = Time.GetUtcNow().AddDays(-1).ToUnixTimeMilliseconds();
        // The starting prize makes the frame the player's own for good, so the refusal further
        // down comes from the pass and not from ownership.
        var player = await Join(
            way,
            content: ContentWith(
                ("server/rules.json", """{ "startingPrizes": [{ "item": "BorderSeason", "quantity": 1 }] }"""),
                (
                    "server/seasons.json",
                    $$"""[{ "template": "Pass", "firstStart": {{start}}, "days": 28, "runDays": 7, "graceDays": 3 }]"""
                )
            )
        );
        var framed = new AvatarChoice { ImageUrl = "AvatarVorrak#BorderSeason" };
        await player.Call(BackendCalls.SetAvatar, framed);

        // Once the pass is over a changed game cannot keep the frame on, nor put it on again; the plain one it may.
        Time.Advance(TimeSpan.FromDays(7));
        await player.SignIn();
        // Eight days after the start the 7 days of the pass are over but its 3 days of grace are
        // not, so grace does not extend the right to the frame.
        Assert.Equal("NotAllowed", await player.ErrorOf(BackendCalls.SetAvatar, framed));
        await player.Call(
            BackendCalls.SetAvatar,
            new() { ImageUrl = $"AvatarVorrak#{AvatarUrl.DefaultAvatarBorderId}" }
        );

        // The next pass gives the same frame.
        Time.Advance(TimeSpan.FromDays(21));
        await player.SignIn();
        await player.Call(BackendCalls.SetAvatar, framed);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_player_wears_only_what_they_own_and_writes_only_their_own_user_data(Way way)
    {
        var player = await Join(way);
        var avatar = $"AvatarVorrak#{AvatarUrl.DefaultAvatarBorderId}";
        await player.Call(BackendCalls.SetAvatar, new() { ImageUrl = avatar });
        await player.Call(BackendCalls.WriteUserData, new() { Data = { ["TipsData"] = "{}", ["CurrentDeck"] = "a" } });
        await player.Call(BackendCalls.WriteUserData, new() { KeysToRemove = { "CurrentDeck" } });

        // An avatar and a border the player does not own, and an item that is not an avatar at
        // all.
        foreach (var wrong in new[] { "AvatarYlvethi", "AvatarVorrak#BorderEmber", "CardbackVorrak" })
            Assert.Equal("NotAllowed", await player.ErrorOf(BackendCalls.SetAvatar, new() { ImageUrl = wrong }));
        // One forbidden key spoils the whole write: `DemoData` may be written on its own, yet the
        // sign-in below shows only `TipsData`.
        Assert.Equal(
            "NotAllowed",
            await player.ErrorOf(
                BackendCalls.WriteUserData,
                new() { Data = { ["DemoData"] = "{}", ["ActivateDevTools"] = "true" } }
            )
        );
        var info = await player.SignIn();
        Assert.Equal(avatar, info.Profile.AvatarUrl);
        Assert.Equal(["TipsData"], info.UserData.Keys);
        Assert.Empty((await NewPlayer()).Login.UserInfo.UserData);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task Connecting_gives_the_time_and_tags_and_writes_the_profile_version(Way way)
    {
        var player = await Join(way);
        await player.Run(CloudHandle.AddPlayerTag, new { tag = "CompletedDailyLogin" });
        await player.Run(CloudHandle.RemovePlayerTag, new { tag = "CollectedFirstDeck" });

        var connected = await player.Run<OnUserConnectResult>(CloudHandle.OnUserConnected);

        var tags = connected.Segmentation!.ToObject<StoredSegmentation>()!.Tags;
        Assert.Equal((true, false), (tags.Contains("CompletedDailyLogin"), tags.Contains("CollectedFirstDeck")));
        Assert.DoesNotContain("FinishedFTUETutorial", tags);
        // The test clock stands still between calls, so the times can be compared exactly.
        Assert.Equal(Time.GetUtcNow().ToUnixTimeMilliseconds(), connected.ServerTime);
        // The version is written by the connect call, so it is read back through a sign-in made
        // after it.
        Assert.Equal(Core.Build.BuildInfo.ApplicationVersion, (await player.SignIn()).ReadOnlyData["ProfileVersion"]);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_leaderboard_places_those_who_have_scored(Way way)
    {
        var second = await Join(way);
        var (first, unplaced) = (await NewPlayer(), await NewPlayer());
        // The second player wins first but only once, against three wins for the first, so the
        // places must follow the score and not the order of play.
        foreach (var winner in new[] { second, first, first, first })
            await winner.Run(CloudHandle.OnPracticeMatchFinished, await StartedWin(winner));

        var board = await second.Run<LeaderboardResult>(CloudHandle.GetLeaderboard, new { leaderboardKey = "Xp" });

        Assert.Equal(
            [(first.Login.PlayerId, 1), (second.Login.PlayerId, 2)],
            board.Entries.Select(entry => (entry.EntryId!, position: entry.Position))
        );
        Assert.Equal(2, board.CurrentEntry!.Position);
        // A player without a score is missing from the entries above, but still gets an entry of
        // their own with place -1.
        Assert.Equal(
            -1,
            (await unplaced.Run<LeaderboardResult>(CloudHandle.GetLeaderboard, new { leaderboardKey = "Xp" }))
                .CurrentEntry!
                .Position
        );
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_friend_who_changes_their_name_is_listed_under_the_new_one(Way way)
    {
        var host = await Join(way);
        var (guest, third) = (await NewPlayer(), await NewPlayer());
        await guest.Call(BackendCalls.SetDisplayName, new() { DisplayName = "Old Name" });
        await host.Run(CloudHandle.AddFriend, new { playerId = guest.Login.PlayerId });
        await guest.Run(CloudHandle.ChangePlayerName, new { newName = "New Name" });

        // The friend was added under the old name, so the new one must be brought in when the host
        // signs in.
        var signedIn = JsonConvert.DeserializeObject<FriendsData>((await host.SignIn()).UserData["FriendsData"])!;
        Assert.Equal("New Name", Assert.Single(signedIn.FriendList).Name);
        // Adding someone else returns the whole list, which must carry the new name as well.
        var added = await host.Run<List<Friend>>(CloudHandle.AddFriend, new { playerId = third.Login.PlayerId });
        Assert.Equal("New Name", added.Single(friend => friend.Id == guest.Login.PlayerId).Name);
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_friend_is_listed_once_and_a_referral_pays_each_side_once(Way way)
    {
        var host = await Join(way);
        var guest = await NewPlayer();
        await host.Run(CloudHandle.AddFriend, new { playerId = guest.Login.PlayerId });
        // Adding the same friend again is no error and leaves a single entry.
        Assert.Single(await host.Run<List<Friend>>(CloudHandle.AddFriend, new { playerId = guest.Login.PlayerId }));

        var referrer = new { Id = host.Login.PlayerId };
        var claim = new { Referral = new { id = guest.Login.PlayerId } };
        // The order of these calls matters: the guest cannot name a referrer before passing the
        // tutorial, and the host has nothing to claim until the guest has named them. After that
        // each side is paid once, and a second try is refused with an error of its own.
        Assert.Equal("CantReferSelf", await host.ErrorOf(CloudHandle.SetReferrer, referrer));
        Assert.Equal("TutorialsNotFinished", await guest.ErrorOf(CloudHandle.SetReferrer, referrer));
        Assert.Equal("NothingToClaim", await host.ErrorOf(CloudHandle.ClaimReferralReward, claim));
        await guest.Run(CloudHandle.OnTutorialPassed, new { eventId = TutorialEventData.Id });
        Assert.NotEmpty((await guest.Run<ReferralResponse>(CloudHandle.SetReferrer, referrer)).Rewards);
        Assert.Equal("AlreadyReferred", await guest.ErrorOf(CloudHandle.SetReferrer, referrer));
        Assert.NotEmpty((await host.Run<ReferralResponse>(CloudHandle.ClaimReferralReward, claim)).Rewards);
        Assert.Equal("NothingToClaim", await host.ErrorOf(CloudHandle.ClaimReferralReward, claim));
    }
}
