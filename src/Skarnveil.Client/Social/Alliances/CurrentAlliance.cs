using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Client.Social.Alliances;

/// <summary>
/// What a fetch found of the player's alliance: the alliance, or none for a player in no alliance, and whether it was
/// only remembered, with no call to the server.
/// </summary>
public sealed record CurrentAlliance(Group? Group, bool FromCache);
