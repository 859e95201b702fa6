namespace Skarnveil.Client.Shell.Scenes;

/// <summary>Covers the screen while one scene gives way to another.</summary>
public abstract class SceneTransition : Node
{
    protected SceneTransition() => Sorting = ShellSorting.Transition;

    /// <summary>The loading animation has ended.</summary>
    public bool TransitionDone { get; private set; }

    public abstract IEnumerable<Pause> OutAnimation();

    public abstract IEnumerable<Pause> InAnimation();

    public IEnumerable<Pause> DoLoadingAnimation()
    {
        TransitionDone = false;
        try
        {
            yield return Pause.For(LoadingAnimation());
        }
        finally
        {
            TransitionDone = true;
        }
    }

    protected virtual IEnumerable<Pause> LoadingAnimation()
    {
        yield return Pause.Frame;
    }
}

/// <summary>A fade to black and back. Windows that open meanwhile are shown over the black.</summary>
public sealed class SimpleSceneTransition : SceneTransition
{
    /// <summary>Seconds of each half of an ordinary change.</summary>
    private const float OrdinaryFade = 0.3f;

    private readonly float fadeDuration;
    private readonly Veil blackout;
    private readonly TransitionUIAnchor anchorOverride;

    /// <param name="anchors">The window stack's, whose windows it takes in while it covers the screen.</param>
    public SimpleSceneTransition(WindowAnchors anchors, float fadeDuration = OrdinaryFade)
    {
        this.fadeDuration = fadeDuration;
        blackout = Add(new Veil(Colour.Black) { Alpha = 0 });
        anchorOverride = Add(new TransitionUIAnchor(anchors));
    }

    public override IEnumerable<Pause> OutAnimation()
    {
        anchorOverride.EnableAnchor();
        yield return Pause.For(blackout.FadeTo(1, fadeDuration).InRealTime());
    }

    public override IEnumerable<Pause> InAnimation()
    {
        anchorOverride.DisableAnchor();
        yield return Pause.For(blackout.FadeTo(0, fadeDuration).InRealTime());
    }
}

/// <summary>Takes in the windows that open during a change of scene, and hands them back afterwards.</summary>
public sealed class TransitionUIAnchor(WindowAnchors anchors) : Node
{
    public void EnableAnchor() => anchors.RegisterAnchorOverride(this);

    public void DisableAnchor()
    {
        anchors.UnregisterAnchorOverride();
        foreach (var window in Children.OfType<GameWindow>().ToList())
            anchors.Place(window);
    }

    protected override void OnDestroyed() => anchors.UnregisterAnchorOverride();
}
