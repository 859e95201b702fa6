namespace Skarnveil.Client.Social.Profile;

/// <summary>Whose profile a window opens: a player's id, and for a computer opponent its name and rating.</summary>
/// <param name="SetBotAltIdCallback">Told the id of the real player whose profile stands in for a computer opponent.</param>
public sealed record PlayerProfileMenuContext(
    string? PlayerId,
    string BotName = "",
    int BotELO = 0,
    Action<string>? SetBotAltIdCallback = null
)
{
    public bool IsBot => BotName.Length > 0;
}
