namespace Skarnveil.Client.Shell.Toasts;

/// <summary>What a toast is about, which chooses its icon and colour.</summary>
public enum ToastNotificationType
{
    Achievement,
    CollectionGainXP,
    CollectionLevelUp,
}

/// <summary>Shows the toasts that name it in a way of its own.</summary>
public interface IToastNotificationHandler
{
    void ShowNotification(ToastNotification.Context context);
}

/// <summary>The panel of one toast.</summary>
public sealed class ToastNotification : Widget
{
    private const float IconSize = 56;
    private const float MostWidth = 640;
    private const float Height = 92;

    internal ToastNotification(Context context)
    {
        var (icon, colour) = context.NotificationType switch
        {
            ToastNotificationType.CollectionGainXP => ("StarFourPoints", Theme.Energy),
            ToastNotificationType.CollectionLevelUp => ("ChevronTripleUp", Theme.Good),
            _ => ("Trophy", Theme.Gold),
        };
        var picture = context.Icon is null ? Icon(icon, IconSize, colour) : Image(context.Icon).Sized(IconSize);
        var text = Literal(context.Text, Theme.BodyText with { Colour = Theme.Ink });
        var look = ButtonLook.Secondary with
        {
            Plate = Theme.Window with { Cut = 16, Edge = 2, Shadow = 16, HasInlay = false },
            Padding = new(28, 10),
        };
        var panel = Add(Button(Row(picture, text.Flexible()).Spaced(20), context.OnClick, look));
        // As wide as its text asks, up to a limit, so that a short toast hides no more than it must.
        (Size, Pivot) = (new(Math.Min(MostWidth, panel.Measure(MostWidth).X), Height), new(0.5f, 0));
    }

    /// <summary>One toast. Its text is translated already; the data is for the handler that it names.</summary>
    public sealed record Context(
        string Text,
        Texture? Icon = null,
        Action? OnClick = null,
        object? Data = null,
        string? ControllerID = null,
        ToastNotificationType NotificationType = ToastNotificationType.Achievement
    );
}
