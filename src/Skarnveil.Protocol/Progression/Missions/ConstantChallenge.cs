namespace Skarnveil.Protocol.Progression.Missions;

/// <summary>Something that an account does once, outside any battle, and that the server knows of by itself.</summary>
public enum AccountDeed
{
    None = 0,
    Registered = 1,
    JoinedMailingList = 2,
}

/// <summary>
/// A value that follows no signal: the game sets it when the account does its deed, and it never falls. The server takes
/// no value from the game for it, and holds it to whether the account has done the deed.
/// </summary>
public sealed class ConstantChallenge : MissionChallenge
{
    public AccountDeed Deed;
}
