using Skarnveil.Client.Progression.Tutorials.Menu;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.PlayerData;

namespace Skarnveil.Client.Tests.Progression;

public sealed class MenuTutorialTests : IDisposable
{
    private readonly SignedInClient game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_player_who_has_been_led_through_the_menu_saves_every_stage_once_and_is_led_no_more()
    {
        using var visit = game.Client.Host.Enter();
        var tutorial = FlowTutorialManager.Instance!;
        var uploads = game.Server.Calls.Where(call => call.Name == BackendCalls.WriteUserData.Name).ToList();

        Assert.False(tutorial.TutorialEnabled);
        Assert.All(tutorial.Stages, stage => Assert.True(stage.completed));
        var saved = Assert.Single(uploads, call => call.Request.ToString().Contains(nameof(PlayerDataKey.TutorialV2)));
        Assert.Equal(tutorial.Stages.Count, saved.Request.ToString().Split("isCompleted").Length - 1);

        game.Restart();
        Assert.Single(game.Server.Calls, call => call.Request.ToString().Contains(nameof(PlayerDataKey.TutorialV2)));
    }

    [Fact]
    public void A_stage_is_saved_only_when_its_completion_changes()
    {
        var save = new TutorialV2SaveData();

        Assert.Equal(
            (true, false, true, true),
            (save.Save("a", true), save.Save("a", true), save.Save("a", false), save.Save("b", true))
        );
        Assert.Equal((false, true, null), (save.IsCompleted("a"), save.IsCompleted("b"), save.IsCompleted("c")));
    }
}
