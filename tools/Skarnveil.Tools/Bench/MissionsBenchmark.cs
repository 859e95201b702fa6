using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Achievements;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Progression.Missions.Screens;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The missions: opening their tab in the rewards window, and what the end of a battle adds on the device when every
/// record of every mission, and every achievement, waits to go up in the pooled calls.
/// </summary>
internal sealed class MissionsBenchmark : IBenchmark
{
    public string Name => "missions";

    public IEnumerable<Measure> Run()
    {
        using var client = new TestHost();
        SignedInClient.SignIn(client);
        client.Run(1);
        var missions = Missions.Instance!;
        var records = missions.GetEvents().SelectMany(mission => mission.CurrentChallenges).ToList();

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
        var ending = MedianOfBattleEnds(
            client,
            () =>
            {
                missions.BlockAutoUpdates();
                records.ForEach(record => record.synced = false);
            },
            () => missions.UpdateMissionProgress()
        );
        var achievements = AchievementsManager.Instance;
        var saves = achievements.Achievements.Select(achievements.GetSave).ToList();
        var achievementsEnding = MedianOfBattleEnds(
            client,
            () =>
            {
                achievements.BlockAutoUpload();
                saves.ForEach(save => save.synced = false);
            },
            achievements.UploadPooledProgress
        );
        return
        [
            new("open-mission-list", opening, "ms"),
            new("battle-end-pooled-upload", ending, "ms"),
            new("records-in-the-upload", records.Count, "records"),
            new("battle-end-achievements-upload", achievementsEnding, "ms"),
            new("achievements-in-the-upload", saves.Count, "achievements"),
        ];
    }

    /// <summary>The median of 21 uploads, each after a battle's worth of waiting changes.</summary>
    private static double MedianOfBattleEnds(TestHost client, Action battle, Action end) =>
        Enumerable
            .Range(0, 21)
            .Select(_ =>
            {
                battle();
                var spent = Timing.Milliseconds(end);
                client.Run(0.2);
                return spent;
            })
            .Order()
            .ElementAt(10);
}
