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

    /// <summary>Names that differ only in their capitals are one name.</summary>
    public string? DisplayNameKey => DisplayName?.ToUpperInvariant();
}

/// <summary>The table of accounts.</summary>
internal static class AccountRows
{
    private const string Select = """
        SELECT id, created_at AS CreatedAt, signed_in_at AS SignedInAt, display_name AS DisplayName,
            avatar_url AS AvatarUrl, device_hash AS DeviceHash, email, password_hash AS PasswordHash
        FROM players
        """;

    extension(Transaction transaction)
    {
        public Account? FindAccount(string id) => transaction.Find<Account>($"{Select} WHERE id = @id", new { id });

        public Account? FindAccountByDevice(string hash) =>
            transaction.Find<Account>($"{Select} WHERE device_hash = @hash", new { hash });

        public Account? FindAccountByEmail(string email) =>
            transaction.Find<Account>($"{Select} WHERE email = @email", new { email });

        public Account? FindAccountByName(string name) =>
            transaction.Find<Account>($"{Select} WHERE display_name_key = @key", new { key = name.ToUpperInvariant() });

        public void SaveAccount(Account account) =>
            transaction.Execute(
                """
                INSERT INTO players (id, created_at, signed_in_at, display_name, display_name_key, avatar_url,
                    device_hash, email, password_hash)
                VALUES (@Id, @CreatedAt, @SignedInAt, @DisplayName, @DisplayNameKey, @AvatarUrl,
                    @DeviceHash, @Email, @PasswordHash)
                ON CONFLICT (id) DO UPDATE SET signed_in_at = @SignedInAt, display_name = @DisplayName,
                    display_name_key = @DisplayNameKey, avatar_url = @AvatarUrl, device_hash = @DeviceHash,
                    email = @Email, password_hash = @PasswordHash
                """,
                account
            );

        public void DeleteProgress(string playerId) =>
            transaction.Execute(
                """
                DELETE FROM records WHERE player_id = @playerId;
                DELETE FROM holdings WHERE player_id = @playerId;
                DELETE FROM statistics WHERE player_id = @playerId;
                DELETE FROM receipts WHERE player_id = @playerId;
                DELETE FROM player_events WHERE player_id = @playerId
                """,
                new { playerId }
            );
    }
}
