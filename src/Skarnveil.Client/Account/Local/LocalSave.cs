using System.Text.Json;
using Skarnveil.Client.Platform;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Client.Account.Local;

/// <summary>The e-mail login that a device signs in with; with either part empty it signs in as itself.</summary>
public sealed class LoginDetails
{
    public string LoginName { get; set; } = "";
    public string LoginPassword { get; set; } = "";

    public bool HasEmail => LoginName is not "" && LoginPassword is not "";

    /// <summary>The save could not be opened, so it may hold a login that this session knows nothing of.</summary>
    internal bool IsUnread { get; set; }
}

/// <summary>The file that keeps a device's login and its <see cref="ClientSettings"/>.</summary>
public static class LocalSave
{
    public const string FileName = "PlayerDecks1.dat";

    private static readonly JsonSerializerOptions Format = new(JsonNames.TextOptions)
    {
        WriteIndented = true,
        RespectNullableAnnotations = true,
    };

    private static DataFolder Folder => ClientScope.Current.Get<DataFolder>();

    extension(PlayerDataManager player)
    {
        public LoginDetails Login => player.Host.Scope.GetOrCreate<LoginDetails>();

        public InstallationSecrets Secrets =>
            player.Host.Scope.Find<InstallationSecrets>() ?? player.Host.Scope.Set(new InstallationSecrets(Folder));

        /// <summary>The next save writes them.</summary>
        public void SetLoginData(string loginName, string loginPassword) =>
            player.Host.Scope.Set(new LoginDetails { LoginName = loginName, LoginPassword = loginPassword });

        /// <summary>
        /// A save that fails leaves the earlier one as it was, and one that could not be opened is replaced only once
        /// the login has been changed. The settings take effect either way.
        /// </summary>
        public void SavePlayerData()
        {
            WithFiles(
                "The local save could not be written",
                () =>
                {
                    if (player.Login.IsUnread)
                        return;
                    var record = new LocalPlayerData
                    {
                        LoginName = player.Login.LoginName,
                        LoginPassword = new CryptoString(player.Secrets).EncryptRijndael(player.Login.LoginPassword),
                        LastBuildSaved = PlayerDataManager.GameVersion,
                        Settings = ClientSettings.Current,
                    };
                    Folder.WriteText(FileName, JsonSerializer.Serialize(record, Format));
                }
            );
            ClientSettings.Current.Apply(SettingsOutlets.Of(player.Host.Scope));
        }

        /// <summary>Without a usable file the start values hold. Only a file that opened and proved unreadable is deleted.</summary>
        /// <param name="messages">Where an unreadable file is told.</param>
        public void LoadPlayerData(UIMessageController messages)
        {
            var isOpened = WithFiles(
                "The local save could not be opened",
                () =>
                {
                    if (Folder.ReadText(FileName) is not { } text || Parse(text, messages) is not { } record)
                        return;
                    player.Host.Scope.Set(record.Settings).AfterLoad(player.Host.Screen.Size.X);
                    player.SetLoginData(
                        record.LoginName,
                        new CryptoString(player.Secrets).DecryptRijndael(record.LoginPassword)
                    );
                }
            );
            player.Login.IsUnread = !isOpened;
        }

        public void ClearLocalPlayerData() =>
            WithFiles("The local save could not be deleted", () => File.Delete(Folder.PathOf(FileName)));
    }

    private static LocalPlayerData? Parse(string text, UIMessageController messages)
    {
        try
        {
            return JsonSerializer.Deserialize<LocalPlayerData>(text, Format) ?? throw new JsonException();
        }
        catch (JsonException)
        {
            CustomDebug.LogError("$$ Corrupted player data file. Deleting it");
            File.Delete(Folder.PathOf(FileName));
            messages.ShowError("MenuLogin/Intro/SaveDamaged");
            return null;
        }
    }

    private static bool WithFiles(string onFailure, Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogError($"{onFailure}: {failure.Message}");
            return false;
        }
    }

    private sealed record LocalPlayerData
    {
        public string LoginName { get; init; } = "";

        /// <summary>Enciphered.</summary>
        public string LoginPassword { get; init; } = "";
        public string LastBuildSaved { get; init; } = "";
        public ClientSettings Settings { get; init; } = new();
    }
}
