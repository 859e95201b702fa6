using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Widgets.Texts;

/// <summary>Opens the links of a text.</summary>
public static class TextLinkProcessing
{
    /// <summary>Whether there was a link under the pointer. Of an id with several fields, the first is the address.</summary>
    public static bool TryProcessText(Label text, PointerEvent click)
    {
        if (text.LinkAt(click.Position) is not { } id)
            return false;
        ProcessURL(id.Split(';')[0]);
        return true;
    }

    /// <summary>Texts also come from the server, so anything but a web address is ignored.</summary>
    public static void ProcessURL(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var page) && page.Scheme is "http" or "https")
            GameHost.Current.Browser?.Invoke(page);
    }
}

/// <summary>Opens the link that is clicked in a label.</summary>
public sealed class TextClickInteraction(Label text) : Component
{
    protected override void OnCreated() =>
        text.Pointer.Clicked += click => TextLinkProcessing.TryProcessText(text, click);

    protected override void LateUpdate() => text.HitArea = text.Bounds;
}
