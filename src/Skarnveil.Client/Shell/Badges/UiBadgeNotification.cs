using Skarnveil.Protocol.Notifications;

namespace Skarnveil.Client.Shell.Badges;

/// <summary>The counter on the corner of a button or a tab: add it to one. It fades away while nothing is waiting.</summary>
public class UiBadgeNotification : Widget
{
    private const float FadeTime = 1f / 3;

    private static readonly Plate Face = new(0xF0584A, 0xA51F1F, 0xFFD9A0, 0x7A3A1A) { Cut = 9, Shadow = 5 };

    private readonly List<BadgeNotificationDefinition> notificationDefinitions = [];
    private readonly TolvaneText counterText;
    private readonly BadgeBoard board;
    private Tween? fade;

    public UiBadgeNotification(params IEnumerable<BadgeNotificationDefinition> definitions)
    {
        (Alpha, Padding) = (0, new(8, 0));
        counterText = Add(Literal(style: Theme.NumberText with { Size = 23, OutlineWidth = 1 }));
        this.On(Face).AtLeast(32, 32).At(Anchors.TopRight, -10);
        // Made wherever a button or a tab is, it reads the board of its own host.
        board = Host.Scope.GetOrMake<BadgeBoard>();
        board.Notified += OnSignalRaise;
        WhenDestroyed(() => board.Notified -= OnSignalRaise);
        AddNotificationType(definitions);
    }

    public int CurrentCount { get; private set; }

    /// <summary>A badge that counts every record of a kind.</summary>
    public static UiBadgeNotification Of<T>()
        where T : Notification => new(BadgeNotificationDefinition.Of<T>());

    /// <summary>Counts the records that match these too.</summary>
    public void AddNotificationType(params Notification[] notifications) =>
        AddNotificationType(notifications.Select(filter => new BadgeNotificationDefinition(filter)));

    public void AddNotificationType(IEnumerable<BadgeNotificationDefinition> definitions)
    {
        notificationDefinitions.AddRange(definitions);
        UpdateCount();
    }

    public void UpdateCount()
    {
        if (notificationDefinitions.Count == 0)
            return;
        CurrentCount = board.GetCount(notificationDefinitions);
        if (CurrentCount > 0)
            Show();
        else
            Hide();
    }

    public virtual void Show()
    {
        counterText.Text = CurrentCount > 0 ? $"{CurrentCount}" : "";
        SetTargetFade(1);
    }

    public void Hide()
    {
        counterText.Text = "";
        SetTargetFade(0);
    }

    public void SetTargetFade(float desiredFade)
    {
        fade?.Kill();
        fade = this.FadeTo(desiredFade, Math.Abs(desiredFade - Alpha) * FadeTime).WithEase(Ease.Linear);
    }

    private void OnSignalRaise(Type type)
    {
        if (notificationDefinitions.Exists(definition => BadgeBoard.AreRelated(type, definition.Type)))
            UpdateCount();
    }
}
