namespace Skarnveil.Protocol.Accounts;

/// <summary>A player's avatar and its border, which the profile keeps as one text.</summary>
public sealed record AvatarUrl(string AvatarId, string BorderId)
{
    public const string DefaultAvatarId = "d151b0956783643be93696e46e711de6";
    public const string DefaultAvatarBorderId = "36ae26bb6bd304e79bd17fe02fbd3725";

    public static AvatarUrl Default { get; } = new(DefaultAvatarId, DefaultAvatarBorderId);

    /// <summary>Blank text gives the defaults, and text of more than two parts nothing.</summary>
    public static AvatarUrl? Parse(string? text) =>
        string.IsNullOrWhiteSpace(text)
            ? Default
            : text.Split('#') switch
            {
                [var avatar] => new(avatar, DefaultAvatarBorderId),
                [var avatar, var border] => new(avatar, border),
                _ => null,
            };

    public override string ToString() => $"{AvatarId}#{BorderId}";
}
