using Skarnveil.Server.Accounts;

namespace Skarnveil.Server.Storage;

/// <summary>A player's identity, and the hashes of the secrets that they sign in with.</summary>
internal sealed record Account
{
    public required string Id { get; init; }
    public long CreatedAt { get; init; }
    public long? SignedInAt { get; init; }
    public string? DisplayName { get; init; }
    public string? AvatarUrl { get; init; }
    public string? DeviceHash { get; init; }
    public string? Email { get; init; }
    public string? PasswordHash { get; init; }

    /// <summary>Names that look alike are one name.</summary>
    public string? DisplayNameKey => DisplayName is null ? null : NameSkeleton.Of(DisplayName);
}

/// <summary>The table of accounts.</summary>
internal static class AccountRows
{
    private const string Select = """
        SELECT id, created_at AS CreatedAt, signed_in_at AS SignedInAt, display_name AS DisplayName,
            avatar_url AS AvatarUrl, device_hash AS DeviceHash, email, password_hash AS PasswordHash
        FROM players
        """;

    public const string ById = $"{Select} WHERE id = @id";

    public const string NameById = "SELECT display_name FROM players WHERE id = @id";

    public const string Save = """
        INSERT INTO players (id, created_at, signed_in_at, display_name, display_name_key, avatar_url,
            device_hash, email, password_hash)
        VALUES (@Id, @CreatedAt, @SignedInAt, @DisplayName, @DisplayNameKey, @AvatarUrl,
            @DeviceHash, @Email, @PasswordHash)
        ON CONFLICT (id) DO UPDATE SET signed_in_at = @SignedInAt, display_name = @DisplayName,
            display_name_key = @DisplayNameKey, avatar_url = @AvatarUrl, device_hash = @DeviceHash,
            email = @Email, password_hash = @PasswordHash
        """;

    extension(Transaction transaction)
    {
        public Account? FindAccount(string id) => transaction.Find<Account>(ById, new { id });

        /// <summary>A player's name alone, for a script that shows it and reads nothing else of the account.</summary>
        public string? FindDisplayName(string id) => transaction.Find<string>(NameById, new { id });

        public Account? FindAccountByDevice(string hash) =>
            transaction.Find<Account>($"{Select} WHERE device_hash = @hash", new { hash });

        public Account? FindAccountByEmail(string email) =>
            transaction.Find<Account>($"{Select} WHERE email = @email", new { email });

        public Account? FindAccountByName(string name) =>
            transaction.Find<Account>($"{Select} WHERE display_name_key = @key", new { key = NameSkeleton.Of(name) });

        public void SaveAccount(Account account) => transaction.Execute(Save, account);

        /// <summary>
        /// Gives every name the key of its present form. Where two names now look alike, the older account keeps its name
        /// and the other player chooses again.
        /// </summary>
        public void RekeyDisplayNames()
        {
            var named = transaction.Query<(string Id, string Name)>(
                "SELECT id, display_name FROM players WHERE display_name IS NOT NULL ORDER BY created_at, id"
            );
            var taken = new HashSet<string>();
            transaction.Execute("UPDATE players SET display_name_key = NULL");
            foreach (var (id, name) in named.ToList())
            {
                var key = NameSkeleton.Of(name);
                var isKept = taken.Add(key);
                transaction.Execute(
                    "UPDATE players SET display_name = @name, display_name_key = @key WHERE id = @id",
                    new
                    {
                        name = isKept ? name : null,
                        key = isKept ? key : null,
                        id,
                    }
                );
            }
        }
    }
}
