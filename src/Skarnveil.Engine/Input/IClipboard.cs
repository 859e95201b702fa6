namespace Skarnveil.Engine.Input;

/// <summary>Where copied text goes.</summary>
public interface IClipboard
{
    string Text { get; set; }
}

/// <summary>A clipboard that reaches no further than this client.</summary>
internal sealed class PrivateClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
