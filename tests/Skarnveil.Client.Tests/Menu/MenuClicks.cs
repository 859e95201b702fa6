using Skarnveil.Engine.Drawing.Shapes;
using Skarnveil.Engine.Ui.Scrolling;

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

        /// <summary>Scrolls the list that holds a node so that the node is in view, as a player would first.</summary>
        public void Reveal(string name)
        {
            var node = client.Find<Box>(name);
            for (var holder = node.Parent; holder is not null; holder = holder.Parent)
            {
                if (holder is ScrollView list)
                {
                    list.FocusOnItem(node);
                    break;
                }
            }
            client.Run(0.2);
        }

        public void Enter(string field, string text)
        {
            client.Click(field);
            client.Type(text);
        }
    }
}
