using Skarnveil.Client.Progression;
using Skarnveil.Client.Progression.Missions;
using Skarnveil.Client.Progression.Missions.Screens;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Bench;

/// <summary>
/// The missions: opening their tab in the rewards window, and what the end of a battle adds on the device when every
/// record of every mission waits to go up in the one pooled call.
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
        var ending = Enumerable
            .Range(0, 21)
            .Select(_ =>
            {
                missions.BlockAutoUpdates();
                records.ForEach(record => record.synced = false);
                var spent = Timing.Milliseconds(() => missions.UpdateMissionProgress());
                client.Run(0.2);
                return spent;
            })
            .Order()
            .ElementAt(10);
        return
        [
            new("open-mission-list", opening, "ms"),
            new("battle-end-pooled-upload", ending, "ms"),
            new("records-in-the-upload", records.Count, "records"),
        ];
    }
}
