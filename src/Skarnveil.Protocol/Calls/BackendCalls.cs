namespace Skarnveil.Protocol.Calls;

/// <summary>A call by its name on the wire, with what it takes and what it gives.</summary>
public sealed record BackendCall<TRequest, TResult>(string Name);

/// <summary>The request or result of a call that has none.</summary>
public sealed class Nothing;

/// <summary>Every call that the server answers. All but the first three need a session ticket.</summary>
public static class BackendCalls
{
    /// <summary>The most characters of JSON that a request may hold.</summary>
    public const int LongestRequest = 512 * 1024;

    public static readonly BackendCall<DeviceSignIn, LoginResult> SignInWithDevice = new(nameof(SignInWithDevice));
    public static readonly BackendCall<EmailCredentials, LoginResult> SignInWithEmail = new(nameof(SignInWithEmail));
    public static readonly BackendCall<RecoveryRequest, Nothing> RecoverAccount = new(nameof(RecoverAccount));

    public static readonly BackendCall<EmailCredentials, Nothing> RegisterEmail = new(nameof(RegisterEmail));
    public static readonly BackendCall<Nothing, Nothing> UnlinkDevice = new(nameof(UnlinkDevice));
    public static readonly BackendCall<MailingListRequest, MailingListEntry> JoinMailingList = new(
        nameof(JoinMailingList)
    );
    public static readonly BackendCall<PushRegistration, Nothing> RegisterForPush = new(nameof(RegisterForPush));
    public static readonly BackendCall<PlayerName, PlayerName> SetDisplayName = new(nameof(SetDisplayName));
    public static readonly BackendCall<AvatarChoice, Nothing> SetAvatar = new(nameof(SetAvatar));
    public static readonly BackendCall<PlayerName, FoundPlayer> FindPlayer = new(nameof(FindPlayer));
    public static readonly BackendCall<DataUpdate, Nothing> WriteUserData = new(nameof(WriteUserData));
    public static readonly BackendCall<DataUpdate, Nothing> WritePublisherData = new(nameof(WritePublisherData));
    public static readonly BackendCall<TitleDataQuery, KeyedTexts> ReadTitleData = new(nameof(ReadTitleData));
    public static readonly BackendCall<Nothing, KeyedTexts> ReadEntityObjects = new(nameof(ReadEntityObjects));
    public static readonly BackendCall<Nothing, EntityKey> ReadEntityKey = new(nameof(ReadEntityKey));
    public static readonly BackendCall<RankingQuery, Ranking> ReadRanking = new(nameof(ReadRanking));
    public static readonly BackendCall<PlayerEvent, Nothing> RecordPlayerEvent = new(nameof(RecordPlayerEvent));
    public static readonly BackendCall<ScriptRequest, ScriptAnswer> RunScript = new(nameof(RunScript));
}
