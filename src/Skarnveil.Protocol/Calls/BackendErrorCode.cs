namespace Skarnveil.Protocol.Calls;

/// <summary>The errors of a call. Each has a text under "BackendErrors/" and its name.</summary>
public enum BackendErrorCode
{
    Success = 0,
    ConnectionError = 2,
    InvalidParams = 1000,
    AccountNotFound = 1001,
    AccountBanned = 1002,
    InvalidUsernameOrPassword = 1003,
    NameNotAvailable = 1009,

    /// <summary>The client drops this without a callback, so the server never sends it.</summary>
    ContainerNotOwned = 1018,
    InvalidGamesServiceToken = 1026,
    UnknownError = 1039,
    InvalidRequest = 1071,
    InvalidAccount = 1078,
    PushNotEnabled = 1094,
    PushServiceError = 1095,
    DatabaseUnreachable = 1101,
    DatabaseBusy = 1113,
    ServiceUnavailable = 1123,

    /// <summary>The client drops this without a callback, so the server never sends it.</summary>
    ConcurrentEdit = 1133,
    InvalidEmailOrPassword = 1142,
    ScriptTimedOut = 1206,
    ScriptCallFailed = 1210,
    ProfaneDisplayName = 1234,
    GamesServiceAuthorisationError = 1271,
    GamesServiceMissingIdentity = 1275,
    UpdateRateExceeded = 1287,
    AccountDeleted = 1322,
    ProfileVersionMismatch = 1352,
    NotSignedIn = 2000,
    UnknownCall = 2001,
    UnknownScript = 2002,
    RequestTooLarge = 2003,
    NotAllowed = 2004,
    TooManyAttempts = 2005,
    InvalidEmailAddress = 2010,
    InvalidPassword = 2011,
    EmailAlreadyInUse = 2012,
    AlreadyRegistered = 2013,
    NameAlreadyChosen = 2014,
    MailUnavailable = 2020,
    DatabaseDamaged = 2021,
}
