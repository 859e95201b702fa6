using Skarnveil.Core.Build;
using Skarnveil.Core.Content;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Platform.Developer;

/// <summary>
/// The version and the frame rate, on one small line in the top right corner, above the windows' headers, which it
/// would otherwise cover. It is off until something activates it; X hides and shows it.
/// </summary>
public sealed class DeveloperOverlay : Node
{
    private const float Margin = 4;

    /// <summary>Room for the widest frame rate, such as "120.00 FPS", to the right of the version.</summary>
    private const float FrameRateWidth = 92;

    private static readonly TextStyle Style = new(16, FontFamily.Display) { OutlineWidth = 2 };

    public DeveloperOverlay()
    {
        Active = false;
        Sorting = new Sorting(SortingLayer.Overlay, short.MaxValue);
        BuildNumber = Add(
            new Label($"v{BuildInfo.Load(Host.Scope.Get<ContentFolder>())}", Style)
            {
                Pivot = Vector2.One,
                LocalPosition = new(-FrameRateWidth, 0, 0),
            }
        );
        Add(new HUDFPS(Style) { Pivot = Vector2.One });
    }

    public Label BuildNumber { get; }

    private bool currentState { get; set; } = true;

    public void Show(string playerId) => (BuildNumber.Text, Active) = ($"{BuildNumber.Text} {playerId}", true);

    protected override void Update()
    {
        currentState ^= Host.Input.WasPressed(Key.X);
        Alpha = currentState && ClientSettings.Current.ShowHUDUI ? 1 : 0;
        LocalPosition = new Vector3(Host.Screen.Canvas.Grown(-Margin).Max, 0);
    }
}
