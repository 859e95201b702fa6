using Skarnveil.Protocol.Alliances;
using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Scripts.Alliances;

/// <summary>What the server allows of alliances: names, texts and who may do what to whom.</summary>
internal static class AllianceRules
{
    /// <summary>A member manages only those of a lower role.</summary>
    public static bool Manages(GroupRole actor, GroupRole target) => target < actor;

    /// <summary>
    /// A role moves one step at a time, on someone of a lower role, and up to the mover's own at most: a Moderator makes
    /// a Member a Moderator, an Admin a Moderator an Admin. The Leader who raises an Admin to Leader hands over the lead.
    /// </summary>
    public static bool MayChangeRole(GroupRole actor, GroupRole target, GroupRole wanted) =>
        Manages(actor, target) && Enum.IsDefined(wanted) && Math.Abs(wanted - target) == 1 && wanted <= actor;

    public static bool MayEdit(GroupRole role) => role >= GroupRole.Admin;

    /// <summary>The name trimmed, or a refusal of one that is empty, too short or too long, or has what no name may.</summary>
    public static string Name(AlliancesConfig config, string? given)
    {
        var name = (given ?? "").Trim();
        if (
            name.Length < config.ShortestName
            || name.Length > config.LongestName
            || name.Any(char.IsControl)
            || NameSkeleton.Of(name).Length == 0
        )
            throw new ScriptRefusedException(CustomError.AllianceNameNotValid);
        return name;
    }

    public static string Description(AlliancesConfig config, string? given)
    {
        var text = (given ?? "").Trim();
        if (text.Length > config.LongestDescription || text.Any(letter => char.IsControl(letter) && letter != '\n'))
            throw new ScriptRefusedException(CustomError.AllianceTextNotValid);
        return text;
    }

    public static string Region(AlliancesConfig config, string? given) =>
        given is null or "" || config.Regions.Contains(given)
            ? given ?? ""
            : throw new ScriptRefusedException(CustomError.AllianceTextNotValid);

    public static GroupPrivacy Privacy(GroupPrivacy given) =>
        Enum.IsDefined(given) ? given : throw new ScriptRefusedException(CustomError.AllianceTextNotValid);

    public static int MinElo(int given) =>
        given is >= 0 and <= 100_000 ? given : throw new ScriptRefusedException(CustomError.AllianceTextNotValid);
}
