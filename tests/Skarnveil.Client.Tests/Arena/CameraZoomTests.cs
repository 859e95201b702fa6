using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Hud;
using Skarnveil.Client.Widgets.Controls;

namespace Skarnveil.Client.Tests.Arena;

public sealed class CameraZoomTests
{
    [Fact]
    public void The_wheel_zooms_over_the_board_but_not_through_the_interface()
    {
        using var client = new TestHost();
        var zoom = new ArenaFixture(client).SkipOpening().Arena.Components.OfType<CombatCameraZoom>().Single();

        client.MoveTo(client.Find<BattleHud>().FindAll<TolvaneButton>().First());
        client.Scroll(1);
        Assert.Equal(0, zoom.TargetZoomLevel);

        client.MoveTo(Vector2.Zero);
        client.Scroll(1);
        Assert.True(zoom.TargetZoomLevel > 0);

        client.Run(0.5);
        client.Click("ResetZoom");
        Assert.Equal(0, zoom.TargetZoomLevel);
    }
}
