using System.Security.Cryptography;
using System.Text;

namespace Skarnveil.Client.Account.Local;

/// <summary>Enciphers the saved password under the installation's secrets, so that a copy of the save alone does not give it away.</summary>
internal sealed class CryptoString(InstallationSecrets secrets)
{
    private const int Iterations = 1000,
        KeyLength = 32,
        BlockLength = 16;

    /// <summary>Empty while the installation's secret is damaged, since nothing could read it back.</summary>
    public string EncryptRijndael(string text)
    {
        if (text is "" || secrets.IsDeviceIdDamaged)
            return "";
        using var cipher = NewCipher();
        return Convert.ToBase64String([.. cipher.IV, .. cipher.EncryptCbc(Encoding.UTF8.GetBytes(text), cipher.IV)]);
    }

    /// <summary>Empty for a text that other secrets enciphered.</summary>
    public string DecryptRijndael(string text)
    {
        if (text is "")
            return text;
        if (secrets.IsDeviceIdDamaged)
        {
            CustomDebug.Sink.Warning("The saved password cannot be deciphered without the installation's secret.");
            return "";
        }
        try
        {
            var bytes = Convert.FromBase64String(text);
            using var cipher = NewCipher();
            return Encoding.UTF8.GetString(cipher.DecryptCbc(bytes.AsSpan(BlockLength), bytes.AsSpan(0, BlockLength)));
        }
        catch (Exception failure) when (failure is CryptographicException or FormatException or ArgumentException)
        {
            CustomDebug.Sink.Warning("The saved password could not be deciphered.");
            return "";
        }
    }

    private Aes NewCipher()
    {
        var cipher = Aes.Create();
        cipher.Key = Rfc2898DeriveBytes.Pbkdf2(
            secrets.PassPhrase,
            Encoding.ASCII.GetBytes(secrets.DeviceId),
            Iterations,
            HashAlgorithmName.SHA256,
            KeyLength
        );
        return cipher;
    }
}
