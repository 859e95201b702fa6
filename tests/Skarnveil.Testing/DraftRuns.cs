using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Client.LiveOps.Drafts.Screens;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Protocol.Events.Play.Drafts;
using Skarnveil.Server.Content;

namespace Skarnveil.Testing;

/// <summary>A draft's run taken step by step through the event's own calls, each waited for until the server answers.</summary>
public static class DraftRuns
{
    private static readonly Lazy<ServerContent> allianceAtOneWin = new(() =>
        TestServer.Replacing([
            (
                "server/rules.json",
                text =>
                    text.Replace(
                        "\"startingPrizes\": [",
                        "\"startingPrizes\": [{ \"item\": \"GO\", \"quantity\": 800 },",
                        StringComparison.Ordinal
                    )
            ),
            (
                "server/events/GameModes.json",
                text => text.Replace("\"milestone\": 5,", "\"milestone\": 1,", StringComparison.Ordinal)
            ),
        ])
    );

    /// <summary>The game's content where founding pays from the first gold, and a timed draft week's first milestone is one win.</summary>
    public static ServerContent AllianceAtOneWin => allianceAtOneWin.Value;

    extension(TestHost client)
    {
        /// <summary>
        /// Waits for a draft's end popup, which waits behind the day's own windows (closed as they come), and for its
        /// collect button to take a press.
        /// </summary>
        public void AwaitDraftsEnd()
        {
            client.RunUntil(() =>
                client.In(() =>
                {
                    var window = WindowsManager.Instance.CurrentWindow;
                    if (
                        window is not null
                        && window != WindowsManager.Instance.BaseMenu
                        && window is not DraftModeExpirePopup
                    )
                        window.Close();
                    return window is DraftModeExpirePopup;
                })
            );
            client.RunUntil(() => client.Find<TolvaneButton>(DraftExpiringContent.CollectButtonName).Interactable);
        }

        /// <summary>Enters a free run, picks the first of every offer and starts its first match.</summary>
        public void IntoFirstMatch(IDraftEvent draft)
        {
            client.AwaitStep((done, failed) => draft.FreeEventEntrance(done, failed));
            var warlord = client.In(() => draft.GetRandomWarlords()[0]);
            client.AwaitStep((done, failed) => draft.PickWarlord(warlord, done, failed));
            while (draft.DraftState == DraftModeState.SelectPack)
                client.AwaitStep(
                    (done, failed) => draft.PickPack(client.In(() => draft.GetRandomPack(warlord, 3))[0], done, failed)
                );
            client.In(() =>
            {
                draft.StartMatch();
                return true;
            });
            if (client.AwaitNextScene() != ArenaScene.SceneName)
                throw new InvalidOperationException("The draft's match did not start.");
        }

        /// <summary>Starts a step of the run and lets the game run until the server has answered it.</summary>
        public void AwaitStep(Action<Action, Action> step)
        {
            bool? outcome = null;
            client.In(() =>
            {
                step(() => outcome = true, () => outcome = false);
                return true;
            });
            client.RunUntil(() => outcome is not null);
            if (outcome != true)
                throw new InvalidOperationException("The server refused a step of the draft.");
        }

        private T In<T>(Func<T> work)
        {
            using (client.Host.Enter())
                return work();
        }
    }
}
