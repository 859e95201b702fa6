using Newtonsoft.Json.Linq;
using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Progression.Missions.Screens;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Progression.Missions;
using Skarnveil.Protocol.Scripts;
using Skarnveil.Server.Content;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The missions: opening their tab in the rewards window, and what the end of a battle adds on the device when every
/// record of every mission, and every achievement, waits to go up in the pooled calls.
/// </summary>
internal sealed class MissionsBenchmark : IBenchmark
{
    public string Name => "missions";

    private const int MissionCount = 20;
    private const int AchievementCount = 30;
    private const int Runs = 21;

    public IEnumerable<Measure> Run()
    {
        using var busy = new BusyProgression(MissionCount, AchievementCount);
        using var client = new TestHost(busy.Content);
        var server = SignedInClient.SignIn(client, content: ServerContent.Load(busy.Content));
        client.Run(1);
        var missions = Missions.Instance!;
        // Each answer brings saves of its own, so every battle moves the records that are there then.
        List<MissionChallengeProgress> Records() =>
            [.. missions.GetEvents().SelectMany(mission => mission.CurrentChallenges)];

        var opening = Timing.MedianMilliseconds(
            () =>
            {
                var window = WindowsManager.Instance.OpenWindow<MainMenuRewardsWindow>();
                window.ChangeTab<MissionsTab>();
                client.Step();
                client.Host.Draw();
                window.Close();
                client.Step();
            },
            runs: 30
        );
        var achievements = AchievementsManager.Instance;
        void MissionBattle()
        {
            missions.BlockAutoUpdates();
            foreach (var record in Records())
                (record.CurrentValue, record.PendingValue, record.Synced) = (record.CurrentValue + 1, 1, false);
        }
        void AchievementBattle()
        {
            achievements.BlockAutoUpload();
            foreach (var save in achievements.Achievements.Select(achievements.GetSave))
                (save.Value, save.Synced) = (save.Value + 1, false);
        }
        var missionUpload = BattleEnds(
            client,
            server,
            CloudHandle.UpdateMultipleMissionPoints,
            MissionBattle,
            () => missions.UpdateMissionProgress()
        );
        var achievementUpload = BattleEnds(
            client,
            server,
            CloudHandle.UpdatePooledAchievements,
            AchievementBattle,
            achievements.UploadPooledProgress
        );
        var missionsSent = (JObject)LastSent(server, CloudHandle.UpdateMultipleMissionPoints, "Missions");
        return
        [
            new("open-mission-list", opening, "ms"),
            new("battle-end-pooled-upload", missionUpload.OnClient, "ms"),
            new("battle-end-pooled-upload-with-server", missionUpload.WithServer, "ms"),
            new("missions-in-the-upload", missionsSent.Count, "missions"),
            new("records-in-the-upload", missionsSent.Values().Sum(records => records.Count()), "records"),
            new("mission-uploads-per-battle-end", missionUpload.Calls, "calls"),
            new("battle-end-achievements-upload", achievementUpload.OnClient, "ms"),
            new("battle-end-achievements-upload-with-server", achievementUpload.WithServer, "ms"),
            new(
                "achievements-in-the-upload",
                LastSent(server, CloudHandle.UpdatePooledAchievements, "Values").Count(),
                "achievements"
            ),
            new("achievement-uploads-per-battle-end", achievementUpload.Calls, "calls"),
        ];
    }

    /// <summary>
    /// What a battle's end costs: on the client alone, with the server's answer planted so that no script runs, and with
    /// the server in process, which answers within the call. Also how many pooled calls each end makes.
    /// </summary>
    private static (double OnClient, double WithServer, double Calls) BattleEnds(
        TestHost client,
        TestServer server,
        CloudHandle script,
        Action battle,
        Action end
    )
    {
        var before = server.CountOf(script);
        var withServer = MedianOfBattleEnds(client, battle, end, Timing.Milliseconds);
        var calls = (server.CountOf(script) - before) / (double)Runs;
        // Pinned, and timed by the process's own processor time, so that the other programs of a busy machine count not.
        using var core = OneCore.Pin();
        var onClient = MedianOfBattleEnds(
            client,
            () =>
            {
                battle();
                server.AnswerNext(script, CallAnswer.Success("""{ "Result": [] }"""));
            },
            end,
            OneCore.Milliseconds
        );
        return (onClient, withServer, calls);
    }

    /// <summary>A field of the payload of the last call of a script that the game sent.</summary>
    private static JToken LastSent(TestServer server, CloudHandle script, string field)
    {
        lock (server.Calls)
            return server.Calls.FindLast(call => call.Name == EnumNames.Of(script)).Request["Argument"]!["Data"]![
                field
            ]!;
    }

    /// <summary>The median of the uploads, each after a battle's worth of waiting changes.</summary>
    private static double MedianOfBattleEnds(TestHost client, Action battle, Action end, Func<Action, double> time) =>
        Percentile.Of(
            [
                .. Enumerable
                    .Range(0, Runs)
                    .Select(_ =>
                    {
                        battle();
                        var spent = time(end);
                        client.Run(0.2);
                        return spent;
                    })
                    .Order(),
            ],
            50
        );
}
