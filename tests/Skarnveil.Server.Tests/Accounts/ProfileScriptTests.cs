/*
 * Runs the profile and name change scripts as a client would, and checks that the server relies on
 * its own records and not on what a player claims. The first test gives one player a real ranked
 * win through `WinStandIn` and looks at them through another player's eyes. The second tries to
 * change a name with unfit names and with a forged price, comparing the gold before and after.
 */
using Skarnveil.Protocol.Profiles;
using Skarnveil.Rules.Battle.Match;
using Skarnveil.Testing;

namespace Skarnveil.Server.Tests.Accounts;

public sealed class ProfileScriptTests : Contract
{
    [Theory, MemberData(nameof(Ways))]
    public async Task Another_players_profile_shows_their_rating_and_victories_and_only_what_they_own(Way way)
    {
        var viewer = await Join(way);
        var shown = await NewPlayer();
        await shown.Call(BackendCalls.SetDisplayName, new() { DisplayName = "Brannoc" });
        var season = await WinStandIn(shown);
        // A title is a record that its wearer writes, so the server shows it only once they own it.
        await shown.Call(
            BackendCalls.WriteUserData,
            new() { Data = { ["DemoData"] = """{ "playerTitle": "TitleKestravors" }""" } }
        );

        var profile = await viewer.Run<PlayerInfo>(
            CloudHandle.GetPlayerProfile,
            new { playerId = shown.Login.PlayerId, botIndex = -1 }
        );

        Assert.Equal(
            ("Brannoc", shown.Login.PlayerId, false, season.SeasonNumber),
            (profile.PlayerName, profile.BackendId, profile.IsPlayer, profile.CurrentSeason)
        );
        // The rating shown must be the one in the player's own season save, and above zero, so
        // that an empty save cannot pass.
        Assert.Equal((await Save(shown, season.EventId)).CurrentRating, profile.CurrentEloRating);
        Assert.True(profile.CurrentEloRating > 0);
        Assert.Equal([(SmallGame.Warlord, 1)], profile.VictoryCounters.Select(pair => (pair.Key, pair.Value)));
        Assert.Null(profile.PlayerTitleID);
        Assert.Empty(profile.Logs);
        Assert.Equal(AvatarUrl.DefaultAvatarId, profile.PlayerAvatarID);

        (string PlayerId, string Error)[] refused =
        [
            (viewer.Login.PlayerId, "PlayerNotFound"),
            ("nobody", "PlayerNotFound"),
            ("", "InvalidParams"),
        ];
        // Asking for one's own profile gets the same answer as an unknown id; only an empty id
        // counts as a malformed request.
        foreach (var (playerId, error) in refused)
            Assert.Equal(error, await viewer.ErrorOf(CloudHandle.GetPlayerProfile, new { playerId, botIndex = -1 }));
    }

    [Theory, MemberData(nameof(Ways))]
    public async Task A_name_change_is_charged_by_the_server_whatever_price_it_names_and_a_refused_name_costs_nothing(
        Way way
    )
    {
        var player = await Join(way);
        var other = await NewPlayer();
        await player.Call(BackendCalls.SetDisplayName, new() { DisplayName = "First" });
        await other.Call(BackendCalls.SetDisplayName, new() { DisplayName = "Taken Name" });
        // This uses up the free change, so that the later ones have a price, and the coupon then
        // provides the gold to pay it.
        await player.Run(CloudHandle.ChangePlayerName, new { newName = "Second" });
        await player.Run(CloudHandle.RedeemCoupon, new { coupon = "veilwalker" });
        var before = Owned(await player.SignIn(), Gold);

        // In turn: empty, too short, too long, with markup, taken, and the taken name in capitals
        // with a look-alike letter.
        string[] refused = ["", "ab", new string('x', 26), "<color=red>Red</color>", "Taken Name", "TAKEN NAМE"];
        foreach (var name in refused)
            Assert.NotNull(await player.ErrorOf(CloudHandle.ChangePlayerName, new { newName = name }));
        Assert.Equal(
            (before, "Second"),
            (Owned(await player.SignIn(), Gold), (await player.SignIn()).Account.DisplayName)
        );

        var forged = await player.Run<ChangeNameResult>(
            CloudHandle.ChangePlayerName,
            new { newName = "Third", price = new { currency = "GO", amount = 0 } }
        );
        // The request named a price of 0. The server must answer with its own price, and exactly
        // that much gold must be gone.
        Assert.True(forged.Price!.Amount > 0);
        Assert.Equal(before - forged.Price.Amount, Owned(await player.SignIn(), Gold));
    }

    private static async Task<RankedV3Data> WinStandIn(ServerCaller player)
    {
        var (request, season) = await StandIn(player);
        var start = await player.Run<ComputerMatchStart>(CloudHandle.OnRankedV3MatchFound, request);
        var (record, _) = ComputerMatchPlayer.Play(SmallGame.Content, start, season.GameplayVariables, givesUp: null);
        await player.Run<OnlineMatchResult>(
            CloudHandle.OnRankedV3MatchFinished,
            new OnlineMatchReport
            {
                EventId = season.EventId,
                MatchId = start.MatchId,
                HasWon = 1,
                Record = record,
            }
        );
        return season;
    }
}
