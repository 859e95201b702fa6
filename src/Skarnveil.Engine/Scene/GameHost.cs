using Skarnveil.Core.Json;
using Skarnveil.Core.Requests;
using Skarnveil.Core.Signals;
using Skarnveil.Core.Time;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;
using Skarnveil.Engine.Storage;
using Skarnveil.Engine.Text;
using Skarnveil.Engine.Ui;

namespace Skarnveil.Engine.Scene;

/// <summary>One running client: a scope, a tree of nodes, and a frame that somebody else steps. It needs no window.</summary>
public sealed class GameHost : IDisposable
{
    private readonly MainThreadQueue mainThread = new();
    private readonly DrawList drawList = new();
    private bool isAwake;
    private bool hasFineMotion;
    private object? wokenBy;

    public GameHost(HostSettings settings)
    {
        ChecksInvariants = settings.ChecksInvariants;
        using var visit = Scope.Enter();
        var log = Scope.Set(new ClientLog(settings.Log));
        Scope.Set(this);
        Scope.Set(mainThread);
        Scope.Set(settings.Content);
        Scope.Set(settings.Data);
        Scope.Set(settings.Time);
        Scope.Set(settings.Random);
        Scope.Set(settings.VisualRandom);
        Scope.Set(new SignalBus(log));
        Scope.Set(new RequestDispatcher(log));
        Scope.Set(new TypedJson(settings.RecordTypes, log));
        Scope.Set(new ServerClock(settings.Time));
        Scope.Set(new Preferences(settings.Data, log));
        Scope.Set(new Localisation(settings.Content));

        Routines = new RoutineRunner(Clock);
        Input = new InputSystem(this);
        Layouts = new LayoutQueue(this);
        Root = new Node("");
        Persistent = Root.Add(new Node("Persistent"));
        InterfaceCamera = Persistent.Add(new FlatCamera { Depth = 10 });
        Scenes = new SceneDirector(Root);
    }

    /// <inheritdoc cref="HostSettings.ChecksInvariants"/>
    public bool ChecksInvariants { get; }

    /// <summary>Raised once, when the game is asked to end.</summary>
    public event Action? Quitting;

    public static GameHost Current => ClientScope.Current.Get<GameHost>();

    public ClientScope Scope { get; } = new();

    public GameClock Clock { get; } = new();

    public Screen Screen { get; } = new();

    public AudioMixer Audio { get; } = new();

    public TweenRunner Tweens { get; } = new();

    /// <summary>Pictures that will be needed soon. Whoever draws the frames paints them ahead, off the main thread.</summary>
    public PaintAhead PaintAhead { get; } = new();

    public InputSystem Input { get; }

    public SceneDirector Scenes { get; }

    public Node Root { get; }

    /// <summary>The parent of whatever outlives a scene. It is drawn after the scene.</summary>
    public Node Persistent { get; }

    /// <summary>Draws every node that names no other camera.</summary>
    public FlatCamera InterfaceCamera { get; }

    /// <summary>Shows a web page, where the platform has a browser.</summary>
    public Action<Uri>? Browser { get; set; }

    public bool IsQuitting { get; private set; }

    internal Lifecycle Lifecycle { get; } = new();

    internal RoutineRunner Routines { get; }

    internal LayoutQueue Layouts { get; }

    /// <summary>Makes the calling thread this client's main thread until the result is disposed.</summary>
    public MainThreadVisit Enter() => new(Scope.Enter(), mainThread);

    public void Step(float realSeconds)
    {
        using var visit = Enter();
        Clock.Advance(realSeconds);
        (hasFineMotion, isAwake, wokenBy) = (false, false, null);
        if (mainThread.RunPosted() is { } posted)
            Wake(posted);
        if (Input.Dispatch())
            Wake(Input);
        Lifecycle.Start();
        Lifecycle.Update();
        if (Routines.Resume(atFrameEnd: false) is { } routine)
            Wake(routine);
        if (Tweens.Advance(Clock) is { } tween)
            Wake(tween);
        Layouts.Flush();
        Lifecycle.LateUpdate();
        if (Routines.Resume(atFrameEnd: true) is { } lateRoutine)
            Wake(lateRoutine);
        Audio.Advance(realSeconds);
        Lifecycle.EndFrame();
        Layouts.Flush();
        IsAtRest = !isAwake;
    }

    /// <summary>
    /// The last frame moved nothing at the frame rate: nothing was reported, no posted work ran, no routine went on and
    /// no tween or particle moved, but those that step with the scene's ambient motion. So the next frames that change
    /// anything are those of the ambient steps, unless input or posted work comes first, or what waits to start moves.
    /// </summary>
    public bool IsAtRest { get; private set; }

    /// <summary>
    /// Input or posted work waits for the next frame, or something made in the last waits to start in it. What starts
    /// moves nothing by starting: a glint that the scenery makes now and then, whose fade steps with the ambient motion,
    /// leaves the host at rest; one that sets a tween going at the frame rate wakes it in the frame in which it starts.
    /// </summary>
    public bool HasWaiting => Input.HasReports || mainThread.HasPosted || Lifecycle.HasStarting;

    /// <summary>What waits for the next frame, told as <see cref="WokenBy"/> is; none where nothing does.</summary>
    public string? Waiting =>
        Input.HasReports ? "input"
        : mainThread.HasPosted ? "posted work"
        : Lifecycle.FirstStarting is { } starting ? $"{Waking.Place(starting)} to start"
        : null;

    /// <summary>
    /// What kept the last frame from rest, told for a person who asks why a still screen is stepped every frame: the
    /// first of the posted work, input, a routine, a tween or particles that moved in it. None at rest.
    /// </summary>
    public string? WokenBy => wokenBy is null ? null : Waking.Describe(wokenBy);

    /// <summary>Where a node is in the tree, as <see cref="WokenBy"/> tells it.</summary>
    public static string PlaceOf(Node node) => Waking.Place(node);

    /// <summary>Something moves in this frame at the frame rate, not at the ambient steps.</summary>
    internal void KeepAwake(object cause) => Wake(cause);

    private void Wake(object cause)
    {
        wokenBy ??= cause;
        isAwake = true;
    }

    /// <summary>Some ambient motion moves at the fine steps, so a host at rest changes at those.</summary>
    public bool HasFineMotion => hasFineMotion;

    internal void KeepFineMotion() => hasFineMotion = true;

    /// <summary>What the frame shows, in the order of drawing. The list is reused by the next call.</summary>
    public DrawList Draw()
    {
        using var visit = Enter();
        drawList.Collect(Root);
        return drawList;
    }

    public void Quit()
    {
        if (IsQuitting)
            return;
        using var visit = Enter();
        IsQuitting = true;
        Guarded.Run(Quitting, static notice => notice?.Invoke());
    }

    public void Dispose()
    {
        using var visit = Enter();
        Quit();
        Root.Destroy();
        Lifecycle.EndFrame();
        Scope.Dispose();
    }
}
