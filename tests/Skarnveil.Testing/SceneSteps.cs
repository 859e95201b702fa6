using Skarnveil.Client.Arena.Ending;
using Skarnveil.Client.Shell.Scenes;
using Skarnveil.Client.Widgets.Controls;
using Skarnveil.Engine.Scene;

namespace Skarnveil.Testing;

/// <summary>Takes a test from one scene of the game to the next.</summary>
public static class SceneSteps
{
    private const string Continue = "Battle/BattleEnd/Continue";

    extension(TestHost client)
    {
        /// <summary>Runs until a change of scene has begun and ended, and gives the new scene's name.</summary>
        public string AwaitNextScene()
        {
            client.RunUntil(() => TolvaneSceneManager.IsTransitioning);
            client.RunUntil(() => !TolvaneSceneManager.IsTransitioning);
            client.Step(2);
            return client.Host.Scenes.Current!.Name;
        }

        /// <summary>Waits for the end screen of a battle that is over, and goes on from it.</summary>
        public string LeaveBattle()
        {
            client.RunUntil(() => client.Host.Root.FindAll<EndBattleDoors>().Any());
            client.RunUntil(() => client.Find<TolvaneButton>(Continue).Interactable);
            client.Run(0.5);
            client.Click(Continue);
            return client.AwaitNextScene();
        }
    }
}
