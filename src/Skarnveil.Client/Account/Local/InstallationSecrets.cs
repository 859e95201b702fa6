using System.Security.Cryptography;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Client.Account.Local;

/// <summary>Random secrets that are made once for an installation, each in a file that only its user can read.</summary>
public sealed class InstallationSecrets(DataFolder folder)
{
    public const string PassPhraseVariable = "SKARNVEIL_SAVE_PASSPHRASE";

    private const int Length = 48;

    /// <summary>Signs in to the installation's own account, which is why logging out leaves it alone.</summary>
    public string DeviceId => field ??= ReadOrMake("device.secret");

    public string PassPhrase =>
        field ??= Environment.GetEnvironmentVariable(PassPhraseVariable) is { Length: > 0 } given
            ? given
            : ReadOrMake("save.secret");

    private string ReadOrMake(string name)
    {
        var path = folder.PathOf(name);
        if (folder.ReadText(name)?.Trim() is { Length: not Length })
            File.Move(path, $"{path}.damaged", overwrite: true);
        if (!File.Exists(path))
            Make(path);
        return File.ReadAllText(path).Trim();
    }

    private void Make(string path)
    {
        var draft = $"{path}.{Environment.ProcessId}.tmp";
        using (var file = folder.CreatePrivate(draft, FileMode.Create))
        {
            file.Write(System.Text.Encoding.ASCII.GetBytes(RandomNumberGenerator.GetHexString(Length)));
            file.Flush(flushToDisk: true);
        }
        try
        {
            File.Move(draft, path, overwrite: false);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Another game on this folder was first, and its secret holds.
            File.Delete(draft);
        }
    }
}
