using Skarnveil.Client.Shell.Scenes;

namespace Skarnveil.Client.Tests.Menu;

/// <summary>Goes through the menus at the pace of their animations.</summary>
internal static class MenuClicks
{
    extension(TestHost client)
    {
        public void Follow(params string[] buttons)
        {
            foreach (var button in buttons)
            {
                client.Run(0.4);
                client.Click(button);
            }
            client.Run(0.4);
        }

        public void Enter(string field, string text)
        {
            client.Click(field);
            client.Type(text);
        }

        /// <summary>Leaves at once, as a player who goes straight to a battle does, before the menu's actions run.</summary>
        public void OpenTheMenuAgain()
        {
            using var visit = client.Host.Enter();
            TolvaneSceneManager.LoadScene(TolvaneSceneManager.MainMenuScene);
            do client.Step();
            while (TolvaneSceneManager.IsTransitioning);
        }
    }
}
