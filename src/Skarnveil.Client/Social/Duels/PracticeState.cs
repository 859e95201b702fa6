namespace Skarnveil.Client.Social.Duels;

/// <summary>Where the challenger's side of a friend duel stands.</summary>
public enum PracticeState
{
    NotDueling = 0,
    CheckingUser = 1,
    CheckingOnline = 2,
    SendingDuel = 3,
    ReceivingDuel = 4,
}

/// <summary>The player whom a duel popup challenges: a name, and an id when it is known.</summary>
public sealed record PlayerDuelPopUpData(string PlayerName, string PlayerId);
