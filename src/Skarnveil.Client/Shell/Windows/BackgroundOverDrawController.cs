namespace Skarnveil.Client.Shell.Windows;

/// <summary>Goes on an opaque full-screen background. Of all that are shown, only the one enabled last is drawn.</summary>
public sealed class BackgroundOverDrawController : Component
{
    /// <summary>Longer than a window takes to fade in, during which the background below still shows through.</summary>
    private const float CoverTime = 0.3f;

    private List<Node> Images => Host.Scope.GetOrCreate<Backgrounds>().Images;

    protected override void OnEnabled()
    {
        Images.Add(Node);
        this.Delay(CoverTime, DrawOnlyTheTop).InRealTime();
    }

    protected override void OnDisabled()
    {
        this.KillTweens();
        Images.Remove(Node);
        Node.Alpha = 1;
        DrawOnlyTheTop();
    }

    private void DrawOnlyTheTop() => Images.ForEach(image => image.Alpha = image == Images[^1] ? 1 : 0);

    private sealed class Backgrounds
    {
        public List<Node> Images { get; } = [];
    }
}
