using Skarnveil.Client.Progression.Tutorials;
using Skarnveil.Client.Shell.Windows;
using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The list of the tutorials, and one step of each kind.</summary>
internal sealed class TutorialPages : IGalleryPages
{
    public IEnumerable<GalleryPage> Pages =>
        [
            new(
                "tutorial-list",
                client =>
                {
                    SignedInClient.SignIn(client);
                    WindowsManager.Instance.OpenWindow<TutorialModePopup>();
                    client.Run(1);
                }
            ),
            Step("tutorial-goal", 0, "Gate/Goal"),
            Step("tutorial-energy", 0, "Gate/Energy"),
            Step("tutorial-troop", 0, "Gate/PlayTroop"),
            Step("tutorial-end-turn", 0, "Gate/EndTurn"),
            Step("tutorial-melee", 0, "Gate/Melee"),
            Step("tutorial-ranged", 0, "Gate/SafeShot"),
            // The hand's drag to the troop on the right goes round clear of the troop on the left.
            Step("tutorial-archer", 0, "Gate/Ranged"),
            // Troops put down beside the warlord leave no room beside the archer: its tip stands further out.
            Step("tutorial-archer-crowded", 0, "Gate/Ranged", troopSlot: 1),
            Step("tutorial-tactic", 1, "Pass/Tactic"),
            Step("tutorial-ability", 1, "Pass/Ability"),
            Step("tutorial-vanguard", 1, "Pass/Vanguard"),
            new("tutorial-reading", ReadWarlordBesideTip),
        ];

    /// <summary>The warlord's card, read while a tip is up, lies over the tip.</summary>
    private static void ReadWarlordBesideTip(TestHost client)
    {
        var content = ArenaFixture.Content;
        var fixture = new ArenaFixture(client, new(ScriptedPlay.Match(content, 1), content));
        new TutorialPupil(client, fixture.Arena).PlayUntil(step => step.TextReference == "Pass/Ability");
        client.Run(1.5);
        var warlord = fixture.Arena.Cards.Homes.Of(fixture.Battle.Player.Warlord)!.Value;
        client.MoveTo(fixture.Arena.FromBoard(warlord.Position));
        client.Run(1.5);
    }

    private static GalleryPage Step(string name, int tutorial, string textReference, int? troopSlot = null) =>
        new(
            name,
            client =>
            {
                var content = ArenaFixture.Content;
                var fixture = new ArenaFixture(client, new(ScriptedPlay.Match(content, tutorial), content));
                new TutorialPupil(client, fixture.Arena) { TroopSlot = troopSlot }.PlayUntil(step =>
                    step.TextReference == textReference
                );
                client.Run(1.5);
            }
        );
}
