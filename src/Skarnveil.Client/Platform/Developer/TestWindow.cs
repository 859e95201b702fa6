namespace Skarnveil.Client.Platform.Developer;

/// <summary>An empty window of the developers', on which the window stack's opening and closing can be tried.</summary>
public sealed class TestWindow : GameWindow
{
    public TestWindow()
        : base(WindowType.Popup)
    {
        Body = new WindowFrame(Heading("Developer/TestWindow/Title"), Close, Spacer()).Sized(720, 420);
        MakeDismissible();
    }
}
