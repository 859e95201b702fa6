using Skarnveil.Client.Social.Alliances;
using Skarnveil.Protocol.Alliances;

namespace Skarnveil.Testing;

/// <summary>The open alliance that the tests and the gallery found when a screen needs its player to be in one.</summary>
public static class SampleAlliance
{
    public const string Name = "Iron Oath";

    /// <summary>Founds it for the player of the current client, with the founding trophy's badge.</summary>
    public static Task<Group?> Found() =>
        AlliancesManager.Instance.CreateGroupAsync(Name, "", GroupPrivacy.Open, "English", "Trophy_Founding", 0);
}
