using Skarnveil.Client.Arena;
using Skarnveil.Client.LiveOps.Drafts;
using Skarnveil.Protocol.Events.Play.Drafts;

namespace Skarnveil.Testing;

/// <summary>A draft's run taken step by step through the event's own calls, each waited for until the server answers.</summary>
public static class DraftRuns
{
    extension(TestHost client)
    {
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
