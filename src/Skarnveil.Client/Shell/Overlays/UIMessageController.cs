namespace Skarnveil.Client.Shell.Overlays;

/// <summary>
/// Shows short messages that need no answer. A new one pushes the others up, and the sixth replaces the first; one that
/// says again what the newest says, as a refused click repeated does, only shows that one afresh.
/// </summary>
public sealed class UIMessageController : Node
{
    private const int NUMBER_OF_MESSAGES = 5;

    private readonly List<UIErrorMessageItem> messageItems;
    private int currentMessageIndex;

    public UIMessageController()
    {
        Host.Scope.Set(this);
        (Sorting, LocalPosition) = (ShellSorting.Notices, new(0, 170, 0));
        messageItems = [.. Enumerable.Range(0, NUMBER_OF_MESSAGES).Select(_ => Add(new UIErrorMessageItem()))];
    }

    public static UIMessageController Instance => ClientScope.Current.Get<UIMessageController>();

    public void ShowError(string? messageToShow, bool localize = true) =>
        ShowMessage(messageToShow, localize, Theme.Bad);

    public void ShowMessage(string? messageToShow, bool localize = true, Colour? color = null)
    {
        if (string.IsNullOrEmpty(messageToShow))
        {
            CustomDebug.LogError("[ERROR] Trying to add show a null or empty message. This shouldn't happen");
            return;
        }
        var (text, colour) = (Localisation.Current.Get(messageToShow, localize), color ?? Theme.Ink);
        var newest = messageItems[(currentMessageIndex + NUMBER_OF_MESSAGES - 1) % NUMBER_OF_MESSAGES];
        if (newest.Active && newest.Says(text, colour))
        {
            newest.Show(text, colour);
            return;
        }
        var item = messageItems[currentMessageIndex];
        currentMessageIndex = (currentMessageIndex + 1) % NUMBER_OF_MESSAGES;
        var older = messageItems.Where(other => other != item && other.Active).ToList();
        // The newcomer swells only once the others have made room, so that it never lands on one that is fading.
        item.Show(text, colour, older.Count > 0 ? UIErrorMessageItem.RiseTime : 0);
        foreach (var other in older)
            other.Rise(item.Size.Y + Theme.SmallGap);
    }
}

/// <summary>One slot for a message, which swells in, stays for a while and fades.</summary>
public sealed class UIErrorMessageItem : Widget
{
    private const float appearScaleFromMultiplier = 0.3f;
    private const float appearAnimationTime = 0.25f;
    private const float timeToStartFading = 2;
    private const float timeToFade = 2;

    /// <summary>How long the older messages take to move up out of a newcomer's way.</summary>
    internal const float RiseTime = 0.12f;

    private readonly TolvaneText text;
    private float height;

    internal UIErrorMessageItem()
    {
        (Active, Pivot, Padding) = (false, new(0.5f, 0), new(36, 12));
        this.On(Theme.Panel with { Cut = 14, Opacity = 0.94f });
        text = Add(Literal(style: Theme.NameText with { Size = 32, Wraps = true }).Centred().AtMost(1200, 130));
    }

    /// <param name="makingRoom">How long it waits, unseen, for the others to move out of its way.</param>
    internal void Show(string textToShow, Colour color, float makingRoom = 0)
    {
        this.KillTweens();
        text.Coloured(color).Text = textToShow;
        (SiblingIndex, Active, Alpha, height) = (int.MaxValue, true, makingRoom > 0 ? 0 : 1, 0);
        (LocalPosition, LocalScale) = (Vector3.Zero, new(appearScaleFromMultiplier));
        RebuildLayout();
        if (makingRoom > 0)
            this.FadeTo(1, appearAnimationTime / 2).After(makingRoom).InRealTime();
        this.ScaleTo(1, appearAnimationTime).After(makingRoom).InRealTime();
        this.FadeTo(0, timeToFade).After(timeToStartFading).InRealTime().Then(() => Active = false);
    }

    internal bool Says(string shown, Colour color) => text.Text == shown && text.Style.Colour == color;

    internal void Rise(float distance) => this.MoveTo(new(0, height += distance, 0), RiseTime).InRealTime();
}
