using Skarnveil.Client.LiveOps;
using Skarnveil.Client.LiveOps.Scoring;
using Skarnveil.Client.LiveOps.Scoring.Screens;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The two-sided event, before a side is taken and after, and ahead of its start.</summary>
internal sealed class TeamWarPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            new("team-war-choose", client => Show(client, chooses: false)),
            new("team-war", client => Show(client, chooses: true)),
            new("team-war-ahead", client => Show(client, chooses: false, isAhead: true)),
            new("team-war-question", ShowQuestion),
        ];

    /// <summary>The question before a side is taken for good.</summary>
    private static void ShowQuestion(TestHost client)
    {
        Show(client, chooses: false);
        var war = LiveOpsManager.GetHandler<ScoringEventHandler>()!.GetEvents<TwoSidesEvent>().Single();
        client.Click($"Team{war.Data.Teams[0].TeamId}");
        client.Run(1.2);
    }

    /// <param name="isAhead">Whether the war is shown days ahead of its start, when no side can be taken yet.</param>
    private static void Show(TestHost client, bool chooses, bool isAhead = false)
    {
        SignedInClient.SignIn(
            client,
            content: isAhead ? TestServer.Replacing(SampleEvents.SeasonsFile, SampleEvents.ShownAhead) : null
        );
        // Ahead, the run before it still runs beside it until the shown one begins.
        var war = LiveOpsManager
            .GetHandler<ScoringEventHandler>()!
            .GetEvents<TwoSidesEvent>()
            .Single(run =>
                !isAhead || run.GetBaseData().Dates.StartDate == SampleEvents.ShownAheadStart.ToUnixTimeMilliseconds()
            );
        if (chooses)
        {
            war.SelectTeam(war.Data.Teams[1].TeamId, () => { });
            client.Run(0.5);
        }
        WindowsManager.Instance.OpenWindow<TwoSidesEventWindow>(war);
        client.Run(1.2);
    }
}
