using Newtonsoft.Json.Linq;
using Skarnveil.Client.Account;
using Skarnveil.Client.Platform.Analytics;

namespace Skarnveil.Client.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    private readonly SignedInClient game = new();

    private string FilePath => Path.Combine(game.Device.Data.Path, AnalyticsFile.Name);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Events_are_recorded_between_signing_in_and_logging_out()
    {
        var id = game.Player.backendId;
        GameAnalytics.Current.SendBattleLogOpened();
        GameAnalytics.Current.SendChosenName("");
        game.Player.Logout();
        GameAnalytics.Current.SendAccountDeleted();

        var events = File.ReadLines(FilePath).Select(JObject.Parse).ToList();
        Assert.Equal(["windowOpen", "battleLogOpen"], events.Select(entry => (string?)entry["event"]));
        Assert.False(events[0].ContainsKey("previousWindowName"));
        Assert.Equal((id, 1), ((string?)events[1]["player_id"], (int?)events[1]["userLevel"]));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }

    [Fact]
    public void The_files_stay_bounded_and_one_that_cannot_be_written_harms_nobody()
    {
        var code = new string('x', AnalyticsFile.MostBytes / 4);
        for (var i = 0; i < 40; i++)
            GameAnalytics.Current.SendRedeemCoupon(code, successful: false);
        var bytes = new DirectoryInfo(game.Device.Data.Path).GetFiles("analytics*").Sum(file => file.Length);
        Assert.InRange(bytes, AnalyticsFile.MostBytes, AnalyticsFile.MostBytes * 2.5);

        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        GameAnalytics.Current.SendAccountDeleted();
        Assert.False(GameAnalytics.Current.IsAnalyticsActive);
    }
}
