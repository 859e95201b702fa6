using System.Security.Cryptography;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Client.Account.Local;

/// <summary>Random secrets that are made once for an installation, each in a file that only its user can read.</summary>
public sealed class InstallationSecrets(DataFolder folder)
{
    public const string PassPhraseVariable = "SKARNVEIL_SAVE_PASSPHRASE";

    private const int Length = 48;
    private const string DeviceFile = "device.secret";

    /// <summary>
    /// Signs in to the installation's own account, which is why logging out leaves it alone. It is never read while
    /// <see cref="IsDeviceIdDamaged"/>.
    /// </summary>
    public string DeviceId =>
        field ??= IsDeviceIdDamaged
            ? throw new InvalidOperationException("The installation's secret is damaged.")
            : ReadOrMake(DeviceFile);

    /// <summary>
    /// The file is there but holds no secret. It is left as it is, since its account cannot be reached without it and
    /// the player may restore it.
    /// </summary>
    public bool IsDeviceIdDamaged => IsDamaged(DeviceFile);

    public string PassPhrase =>
        field ??= Environment.GetEnvironmentVariable(PassPhraseVariable) is { Length: > 0 } given
            ? given
            : ReadOrMake("save.secret");

    /// <summary>Keeps the damaged file under a name of its own, so that the next <see cref="DeviceId"/> is a new secret.</summary>
    public void SetAsideDamagedDeviceId()
    {
        var path = folder.PathOf(DeviceFile);
        var kept = $"{path}.damaged";
        for (var copy = 2; File.Exists(kept); copy++)
            kept = $"{path}.damaged-{copy}";
        File.Move(path, kept);
    }

    private bool IsDamaged(string name) => folder.ReadText(name)?.Trim() is { Length: not Length };

    /// <summary>A damaged pass phrase only costs the saved password, so it is put aside at once.</summary>
    private string ReadOrMake(string name)
    {
        var path = folder.PathOf(name);
        if (IsDamaged(name))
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
