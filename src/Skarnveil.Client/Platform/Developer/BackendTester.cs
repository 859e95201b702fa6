using System.Security.Cryptography;
using Newtonsoft.Json;
using Skarnveil.Core.Json;
using Skarnveil.Protocol.Accounts;
using Skarnveil.Protocol.Calls;
using Skarnveil.Protocol.Scripts;

namespace Skarnveil.Client.Platform.Developer;

/// <summary>
/// A developer's tester of the server, apart from the game's own calls: in a session of its own it signs in to a test
/// account by its address, creating it when there is none, writes the test object of that account, reads it back, writes
/// its alliance's test object, and reads its alliance. The server refuses these scripts to an account without developer
/// rights.
/// </summary>
public sealed class BackendTester : GameWindow
{
    public const string SetPlayerDataName = "DebugSetPlayerData";
    public const string GetPlayerDataName = "DebugGetPlayerData";
    public const string GetClanDataName = "DebugGetClanData";
    public const string SetClanDataName = "DebugSetClanData";
    public const string TestEntityObjectName = DebugSetTestDataRequest.TestObjectName;
    public const string TestClanEntityObjectName = DebugSetTestDataRequest.TestGroupObjectName;
    public const string LoginName = "DebugTesterLogin";

    /// <summary>The address and password of the test account, settings of the tool that no file of the game keeps.</summary>
    public const string EmailVariable = "SKARNVEIL_TESTER_EMAIL",
        PasswordVariable = "SKARNVEIL_TESTER_PASSWORD";

    private readonly TolvaneText log = Literal(style: Theme.SmallText);
    private readonly List<string> lines = [];
    private readonly string creationSecret = RandomNumberGenerator.GetHexString(48);

    private readonly ServerConnection connection;

    /// <param name="connection">Whose server the tester's own line goes to.</param>
    public BackendTester(ServerConnection connection)
        : base(WindowType.Popup)
    {
        this.connection = connection;
        Body = new WindowFrame(
            Heading("Developer/Tester/Title"),
            Close,
            Scroll(log).Flexible(),
            Row(
                    Button("Developer/Tester/Login", TestBackendLogin, "Login").Named(LoginName),
                    Checked(Button("Developer/Tester/SetPlayerData", SetPlayerData, "Upload").Named(SetPlayerDataName)),
                    Checked(
                        Button("Developer/Tester/GetPlayerData", GetPlayerData, "Download").Named(GetPlayerDataName)
                    ),
                    Checked(Button("Developer/Tester/SetClanData", SetClanData, "Upload").Named(SetClanDataName)),
                    Checked(Button("Developer/Tester/GetClanData", GetClanData, "AccountGroup").Named(GetClanDataName))
                )
                .Spaced(Theme.Gap)
        ).Sized(1100, 640);
        MakeDismissible();
    }

    /// <summary>The data object that is written and read, as pairs of key and value.</summary>
    public TestBackendPlayerData PlayerData { get; private set; } =
        new() { Data = [new() { Key = "tested", Value = "yes" }] };

    /// <summary>The data object that is written to the alliance.</summary>
    public TestBackendPlayerData ClanData { get; } = new() { Data = [new() { Key = "clan", Value = "tested" }] };

    /// <summary>The test account to sign in to; by default the one that the tool's settings name, if they do.</summary>
    public EmailCredentials? TestAccount { get; set; } =
        Environment.GetEnvironmentVariable(EmailVariable) is { Length: > 0 } email
            ? new() { Email = email, Password = Environment.GetEnvironmentVariable(PasswordVariable) ?? "" }
            : null;

    /// <summary>The tester's own sign-in; none until it has signed in.</summary>
    public LoginResult? LoginResult { get; private set; }

    /// <summary>The signed-in account's id and kind, as the server tells them after the sign-in.</summary>
    public (string Id, string Type)? EntityKey { get; private set; }

    /// <summary>Signed in to the test account, apart from the game's session.</summary>
    public bool IsLogged => LoginResult is { SessionTicket.Length: > 0 };

    /// <summary>What the tester has told, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>
    /// Signs in to the test account in the tester's own session, and creates it when the server knows no such account.
    /// The server does not tell an unknown address from a wrong password, so either refusal tries the creation, which a
    /// wrong password for a known address ends in <see cref="BackendErrorCode.EmailAlreadyInUse"/>.
    /// </summary>
    public void TestBackendLogin()
    {
        if (IsLogged)
        {
            Log("Already logged in");
            return;
        }
        Log("Trying to login");
        if (TestAccount is not { } account)
        {
            Log($"<color=#FF0000>No test account</color>: {EmailVariable} and {PasswordVariable} name none.");
            return;
        }
        Session.Send(
            BackendCalls.SignInWithEmail,
            account,
            outcome =>
            {
                if (!outcome.Succeeded)
                {
                    LogError(outcome.Error);
                    if (
                        outcome.Error.Code
                        is BackendErrorCode.AccountNotFound
                            or BackendErrorCode.InvalidEmailOrPassword
                    )
                        CreateAccount(account);
                    return;
                }
                LoginResult = outcome.Result;
                Log("<color=#00FF00>Logged succesfully</color>");
                Log($"New: {outcome.Result.NewlyCreated}");
                RequestEntityKey();
            }
        );
    }

    /// <summary>Writes the account's test object under <see cref="TestEntityObjectName"/>, as the test account.</summary>
    public void SetPlayerData()
    {
        if (EntityKeyOrTell() is { } key)
            Quietly<ResultObject>(
                ScriptNames.DebugSetTestData,
                new DebugSetTestDataRequest { Data = JsonConvert.SerializeObject(PlayerData, JsonNames.Settings()) },
                _ => Log($"Data set to entity: {key.Id} type {key.Type}")
            );
    }

    /// <summary>
    /// Writes the alliance's test object under <see cref="TestClanEntityObjectName"/>; the server finds the alliance
    /// of the test account.
    /// </summary>
    public void SetClanData() =>
        Quietly<ResultObject>(
            ScriptNames.DebugSetTestData,
            new DebugSetTestDataRequest
            {
                Data = JsonConvert.SerializeObject(ClanData, JsonNames.Settings()),
                Group = true,
            },
            _ => Log($"Data set to entity: the alliance of {LoginResult?.PlayerId} type group")
        );

    public void GetPlayerData()
    {
        if (EntityKeyOrTell() is null)
            return;
        Quietly<DebugTestDataResult>(
            ScriptNames.DebugGetTestData,
            new DebugGetTestDataRequest(),
            result =>
            {
                Log("Player Data Get");
                if (result is null || !result.Objects.TryGetValue(TestEntityObjectName, out var text))
                {
                    Log($"There is no object called {TestEntityObjectName} in the collection");
                    return;
                }
                PlayerData =
                    JsonConvert.DeserializeObject<TestBackendPlayerData>(text, JsonNames.Settings()) ?? PlayerData;
                Log("Success getting data");
            }
        );
    }

    public void GetClanData() =>
        Quietly<DebugTestDataResult>(
            ScriptNames.DebugGetTestData,
            new DebugGetTestDataRequest { Group = true },
            result => Log($"Success get group. Name {result?.GroupName} ")
        );

    /// <summary>The tester's own line to the server, opened when it is first needed.</summary>
    private ServerSession Session => field ??= connection.OpenSession();

    /// <summary>
    /// A new account is made as the game makes one, by a device's secret, and the address and password are then added
    /// to it. The secret is the tester's, for as long as it is open, so that a retried creation finds the same account.
    /// </summary>
    private void CreateAccount(EmailCredentials account)
    {
        Log("Creating player");
        Session.Send(
            BackendCalls.SignInWithDevice,
            new DeviceSignIn { DeviceId = creationSecret, CreateIfMissing = true },
            created =>
            {
                if (!created.Succeeded)
                {
                    LogError(created.Error);
                    return;
                }
                Session.Send(
                    BackendCalls.RegisterEmail,
                    account,
                    registered =>
                    {
                        if (!registered.Succeeded)
                        {
                            LogError(registered.Error);
                            return;
                        }
                        LoginResult = created.Result;
                        Log($"<color=#00FF00>Player created correctly: {created.Result.PlayerId}</color>");
                    }
                );
            }
        );
    }

    private void RequestEntityKey()
    {
        Log("Getting Entity key");
        Session.Send(
            BackendCalls.ReadEntityKey,
            new Nothing(),
            outcome =>
            {
                if (!outcome.Succeeded)
                {
                    LogError(outcome.Error);
                    return;
                }
                Log("Entity key");
                EntityKey = (outcome.Result.Id, outcome.Result.Type);
            }
        );
    }

    /// <summary>The entity key, which a sign-in that created the account has not asked for: a later sign-in does.</summary>
    private (string Id, string Type)? EntityKeyOrTell()
    {
        if (EntityKey is null)
            Log("<color=#FF0000>No entity key</color>");
        return EntityKey;
    }

    /// <summary>Each button can be pressed only while the tester is signed in.</summary>
    private TolvaneButton Checked(TolvaneButton button)
    {
        button.AddComponent(new TestButtonConnectionChecker(this, button));
        return button;
    }

    /// <summary>
    /// A call whose failure the tester tells in its own lines, at once, where the game would first show the player its
    /// message and wait for them to dismiss it.
    /// </summary>
    private void Quietly<T>(string script, object payload, Action<T?> onComplete)
        where T : class
    {
        BackendWrapper.SetSurpressDefaultError(true);
        BackendWrapper.GenericServerScriptHandler(script, payload, onComplete, code => LogError(code), Session);
        BackendWrapper.SetSurpressDefaultError(false);
    }

    private void LogError(BackendError error) =>
        LogError(error.Code.ToString(), error.Message is { Length: > 0 } message ? message : null);

    /// <summary>
    /// The code, then the server's message or else the game's for it. The server's refusals carry no details beyond
    /// their code and message, so there are no lines of them to add.
    /// </summary>
    private void LogError(string code, string? message = null)
    {
        Log($"<color=#FF0000>{code}</color>");
        if ((message ?? MessageOf(code)) is { } told)
            Log(told);
    }

    private static string? MessageOf(string code) =>
        new[] { $"CustomErrors/{code}", $"BackendErrors/{code}" }
            .Select(term => Localisation.Current.Find(term))
            .FirstOrDefault(text => text is not null);

    private void Log(string line)
    {
        CustomDebug.Log(line);
        lines.Add(line);
        log.Text = string.Join("\n", lines.TakeLast(20));
    }

    /// <summary>Pairs of key and value, written and read as JSON.</summary>
    public sealed class TestBackendPlayerData
    {
        public List<DataKeyPair> Data { get; set; } = [];
    }

    public sealed class DataKeyPair
    {
        public string Key { get; set; } = "";
        public string Value { get; set; } = "";
    }
}

/// <summary>Keeps its button usable exactly while the tester is signed in.</summary>
public sealed class TestButtonConnectionChecker(BackendTester backendTester, TolvaneButton button) : Component
{
    protected override void Update() => button.Interactable = backendTester.IsLogged;
}
