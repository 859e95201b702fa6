namespace Skarnveil.Protocol.Alliances;

/// <summary>A member's rank in an alliance; a higher number outranks a lower one. Requests carry the number.</summary>
public enum GroupRole
{
    Member = 0,
    Moderator = 1,
    Admin = 2,
    Leader = 3,
}

/// <summary>Who may join an alliance without an invitation. Requests carry the number.</summary>
public enum GroupPrivacy
{
    Open = 0,
    Private = 1,
}

/// <summary>The term of a role's name.</summary>
public static class GroupRoleExtensions
{
    public static string LocalizationString(this GroupRole role) => $"SocialMenu/Alliances/Role/{role}";
}
