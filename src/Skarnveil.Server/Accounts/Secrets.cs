using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Identity;

namespace Skarnveil.Server.Accounts;

/// <summary>Makes what must not be guessed, and the hashes that are stored in a secret's place.</summary>
internal static class Secrets
{
    private static readonly PasswordHasher<string> Passwords = new();

    public static string NewId() => RandomNumberGenerator.GetHexString(16);

    public static string NewTicket() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>For tickets and device secrets, which are random and so need no slow hash.</summary>
    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static string HashPassword(string password) => Passwords.HashPassword("", password);

    /// <summary>Takes as long without a hash as with one, so that the time does not tell whether an account exists.</summary>
    public static bool IsPassword(string password, string? hash)
    {
        if (hash is not null)
            return Passwords.VerifyHashedPassword("", hash, password) != PasswordVerificationResult.Failed;
        _ = HashPassword(password);
        return false;
    }
}
