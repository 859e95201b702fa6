namespace Skarnveil.Client.Shell.Toasts;

/// <summary>Lets toasts rise in the lower right corner, or from the screen's own holder, one above another, each for five seconds.</summary>
public sealed class ToastNotificationController : Node
{
    private const float Gap = 10;
    private const float SlideTime = 1;
    private const float StayTime = 3;

    private readonly Dictionary<string, IToastNotificationHandler> handlers = [];
    private readonly HashSet<int> takenSpots = [];

    public ToastNotificationController()
    {
        Host.Scope.Set(this);
        Sorting = ShellSorting.Notices;
    }

    public static ToastNotificationController Instance => ClientScope.Current.Get<ToastNotificationController>();

    public static void ShowNotification(ToastNotification.Context context) => Instance.TryShowNotification(context);

    /// <summary>Keeps a toast until the player is in the main menu.</summary>
    public static void ScheduleNotification(ToastNotification.Context context) =>
        MenuActions.QueueAction(() => ShowNotification(context));

    /// <summary>Replaces the id's earlier handler. One that has been destroyed counts as not registered.</summary>
    public static void RegisterNotificationHandler(IToastNotificationHandler handler, string id) =>
        Instance.handlers[id] = handler;

    public void TryShowNotification(ToastNotification.Context context)
    {
        if (
            context.ControllerID is { } id
            && handlers.GetValueOrDefault(id) is { } handler and not SceneObject { IsAlive: false }
        )
            handler.ShowNotification(context);
        else
            ShowPanel(context);
    }

    /// <summary>
    /// The lower right corner of the column of toasts, in the interface: the window's own unless the screen that is up
    /// keeps its bottom for things to read, as the battle does its hand.
    /// </summary>
    public Func<Vector2>? Holder { get; set; }

    protected override void Update()
    {
        var canvas = Host.Screen.Canvas;
        LocalPosition = new(Holder?.Invoke() ?? new Vector2(canvas.Max.X, canvas.Y), 0);
        // A toast rises from under its holder's edge, so whatever lies below that edge is hidden, as below the window.
        Mask = Rect.Between(new(-canvas.Width, -Gap), new(0, canvas.Height));
    }

    private void ShowPanel(ToastNotification.Context context)
    {
        var spot = 0;
        while (!takenSpots.Add(spot))
            spot++;
        var toast = Add(new ToastNotification(context));
        var (x, pitch) = (-toast.Size.X / 2 - Gap, toast.Size.Y + Gap);
        var hidden = toast.LocalPosition = new(x, -pitch - Gap, 0);
        toast
            .Sequence()
            .Append(toast.MoveTo(new(x, pitch * spot + Gap, 0), SlideTime).WithEase(Ease.OutBack))
            .AppendInterval(StayTime)
            .Append(toast.MoveTo(hidden, SlideTime).WithEase(Ease.InBack))
            .InRealTime()
            .Then(toast.Destroy);
        toast.WhenDestroyed(() => takenSpots.Remove(spot));
    }
}
