namespace Skarnveil.Server.Storage;

/// <summary>An alliance as it is stored; its trophies are its members' points added up, with those its leavers left.</summary>
internal sealed record AllianceRow
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required string NameKey { get; init; }
    public string Description { get; init; } = "";
    public int MinElo { get; init; }
    public int Privacy { get; init; }
    public string Region { get; init; } = "";
    public required string LeaderId { get; init; }
    public string? Badge { get; init; }
    public string KeptTrophies { get; init; } = "{}";
    public long CreatedAt { get; init; }
    public long LastActivity { get; init; }
    public int Rating { get; init; }
    public int Season { get; init; }
    public int PreviousRating { get; init; }

    /// <summary>The number of its members, counted as it is read; not stored.</summary>
    public long Members { get; init; }

    /// <summary>Whether a developer has frozen its description for everyone, read with it; not stored here.</summary>
    public bool DescriptionFrozen { get; init; }

    /// <summary>What it is ranked by on a board, added up as it is read; not stored.</summary>
    public long Score { get; init; }
}

/// <summary>One member of an alliance, with the points that the member added to each trophy, as JSON.</summary>
internal sealed record AllianceMemberRow
{
    public required string PlayerId { get; init; }
    public required string AllianceId { get; init; }
    public int Role { get; init; }
    public long JoinedAt { get; init; }
    public string Trophies { get; init; } = "{}";
}

/// <summary>What the alliances may be ordered by.</summary>
internal enum AllianceOrder
{
    Rating,
    Members,
    LastActivity,
    CreatedAt,
}

/// <summary>The tables of alliances, their members and their invitations.</summary>
internal static class AllianceRows
{
    private const string SelectAlliance = $"SELECT {AllianceColumns}, {MemberCount} FROM alliances";

    private const string MemberCount =
        "(SELECT COUNT(*) FROM alliance_members WHERE alliance_id = alliances.id) AS Members";

    private const string AllianceColumns = $"""
        id, name, name_key AS NameKey, description, min_elo AS MinElo, privacy, region, leader_id AS LeaderId,
            badge, kept_trophies AS KeptTrophies, created_at AS CreatedAt, last_activity AS LastActivity, rating, season,
            previous_rating AS PreviousRating, {DescriptionFrozen}
        """;

    // A freeze with no player is the alliance's own, which every list shows with it.
    private const string DescriptionFrozen = """
        EXISTS (
                SELECT 1 FROM alliance_description_blocks blocks
                WHERE blocks.alliance_id = alliances.id AND blocks.player_id = ''
            ) AS DescriptionFrozen
        """;

    private const string SelectMember = """
        SELECT player_id AS PlayerId, alliance_id AS AllianceId, role, joined_at AS JoinedAt, trophies FROM alliance_members
        """;

    extension(Transaction transaction)
    {
        public AllianceRow? FindAlliance(string id) =>
            transaction.Find<AllianceRow>($"{SelectAlliance} WHERE id = @id", new { id });

        public AllianceRow? FindAllianceByKey(string nameKey) =>
            transaction.Find<AllianceRow>($"{SelectAlliance} WHERE name_key = @nameKey", new { nameKey });

        /// <summary>
        /// The alliances, each with the number of its members, in the order in which the find window shows them: those
        /// with room first, then by the day of their latest activity, latest first, then by rating, highest first, then
        /// by members, fewest first. All of them, or those whose name key holds a key, or whose id is the one given.
        /// A rating from before the season under way counts as none.
        /// </summary>
        public IReadOnlyList<AllianceRow> ListAlliances(
            int most,
            int full,
            int season,
            string nameKey = "",
            string id = ""
        ) =>
            transaction.Query<AllianceRow>(
                $"""
                SELECT * FROM (
                    SELECT {AllianceColumns}, {MemberCount}
                    FROM alliances
                    WHERE @nameKey = '' OR name_key LIKE @pattern ESCAPE '\' OR id = @id
                ) listed
                ORDER BY CASE WHEN Members >= @full THEN 1 ELSE 0 END, LastActivity / {TimeSpan.MillisecondsPerDay} DESC,
                    CASE WHEN season = @season THEN rating ELSE 0 END DESC, Members, id
                LIMIT @most
                """,
                new
                {
                    most,
                    full,
                    season,
                    nameKey,
                    id,
                    pattern = $"%{nameKey.Replace("\\", "\\\\").Replace("%", "\\%").Replace("_", "\\_")}%",
                }
            );

        /// <summary>
        /// The alliances whose value of a key is at least the one given, highest first. The key is one of the columns
        /// named here, never a caller's text; a rating from before the season under way counts as none.
        /// </summary>
        public IReadOnlyList<AllianceRow> OrderAlliances(AllianceOrder order, int season, long least, int most) =>
            transaction.Query<AllianceRow>(
                $"""
                SELECT * FROM (
                    SELECT {AllianceColumns}, {MemberCount},
                        {order switch
                        {
                            AllianceOrder.Rating => "CASE WHEN season = @season THEN rating ELSE 0 END",
                            AllianceOrder.Members => "(SELECT COUNT(*) FROM alliance_members WHERE alliance_id = alliances.id)",
                            AllianceOrder.LastActivity => "last_activity",
                            _ => "created_at",
                        }} AS OrderKey
                    FROM alliances
                ) ordered
                WHERE OrderKey >= @least
                ORDER BY OrderKey DESC, id
                LIMIT @most
                """,
                new
                {
                    season,
                    least,
                    most,
                }
            );

        /// <summary>
        /// The best alliances of a season, best first: by their rating in the season under way, or by the one they had
        /// in the season before it, which an alliance not rated since that season still holds as its rating.
        /// </summary>
        public IReadOnlyList<AllianceRow> RankAlliances(int season, bool previous, int most) =>
            transaction.Query<AllianceRow>(
                $"""
                {SelectAlliance}
                WHERE season = @season OR (@previous = 1 AND season = @season - 1)
                ORDER BY CASE WHEN @previous = 0 THEN rating WHEN season = @season THEN previous_rating ELSE rating END
                    DESC, id
                LIMIT @most
                """,
                new
                {
                    season,
                    previous = previous ? 1 : 0,
                    most,
                }
            );

        /// <summary>The alliances that scored at all on a board, best first by their scores on it.</summary>
        public IReadOnlyList<AllianceRow> RankAlliancesByScore(string name, int most) =>
            transaction.Query<AllianceRow>(
                $"""
                SELECT {AllianceColumns}, {MemberCount}, scored.total AS Score
                FROM alliances
                JOIN (
                    SELECT alliance_id, SUM(score) AS total FROM alliance_scores WHERE name = @name GROUP BY alliance_id
                ) scored ON scored.alliance_id = alliances.id
                WHERE scored.total > 0
                ORDER BY scored.total DESC, alliances.id
                LIMIT @most
                """,
                new { name, most }
            );

        public void SaveAlliance(AllianceRow alliance) =>
            transaction.Execute(
                """
                INSERT INTO alliances (id, name, name_key, description, min_elo, privacy, region, leader_id, badge,
                    kept_trophies, created_at, last_activity, rating, season, previous_rating)
                VALUES (@Id, @Name, @NameKey, @Description, @MinElo, @Privacy, @Region, @LeaderId, @Badge,
                    @KeptTrophies, @CreatedAt, @LastActivity, @Rating, @Season, @PreviousRating)
                ON CONFLICT (id) DO UPDATE SET description = @Description, min_elo = @MinElo, privacy = @Privacy,
                    region = @Region, leader_id = @LeaderId, badge = @Badge, kept_trophies = @KeptTrophies,
                    last_activity = @LastActivity, rating = @Rating, season = @Season, previous_rating = @PreviousRating
                """,
                alliance
            );

        /// <summary>Who may not edit the alliance's description: "" stands for everyone.</summary>
        public HashSet<string> ListDescriptionBlocks(string allianceId) =>
            [
                .. transaction.Query<string>(
                    "SELECT player_id FROM alliance_description_blocks WHERE alliance_id = @allianceId",
                    new { allianceId }
                ),
            ];

        public void SetDescriptionBlock(string allianceId, string playerId, bool block) =>
            transaction.Execute(
                block
                    ? """
                    INSERT INTO alliance_description_blocks (alliance_id, player_id) VALUES (@allianceId, @playerId)
                    ON CONFLICT (alliance_id, player_id) DO NOTHING
                    """
                    : "DELETE FROM alliance_description_blocks WHERE alliance_id = @allianceId AND player_id = @playerId",
                new { allianceId, playerId }
            );

        public void DeleteAlliance(string id)
        {
            transaction.Execute("DELETE FROM alliance_description_blocks WHERE alliance_id = @id", new { id });
            transaction.Execute("DELETE FROM alliance_invitations WHERE alliance_id = @id", new { id });
            transaction.Execute("DELETE FROM alliance_objects WHERE alliance_id = @id", new { id });
            transaction.Execute("DELETE FROM alliance_trophy_grants WHERE alliance_id = @id", new { id });
            transaction.DeleteAllianceScores(id);
            transaction.Execute("DELETE FROM alliances WHERE id = @id", new { id });
        }

        /// <summary>The tier of each trophy that the alliance was granted, by the trophy's id.</summary>
        public Dictionary<string, int> ListTrophyGrants(string allianceId) =>
            transaction
                .Query<(string, int)>(
                    "SELECT trophy_id, tier FROM alliance_trophy_grants WHERE alliance_id = @allianceId",
                    new { allianceId }
                )
                .ToDictionary();

        /// <summary>Raises the tier granted in a trophy; a lower one leaves the tier that is there.</summary>
        public void RaiseTrophyGrant(string allianceId, string trophyId, int tier) =>
            transaction.Execute(
                """
                INSERT INTO alliance_trophy_grants (alliance_id, trophy_id, tier) VALUES (@allianceId, @trophyId, @tier)
                ON CONFLICT (alliance_id, trophy_id) DO UPDATE SET tier = CASE
                    WHEN excluded.tier > alliance_trophy_grants.tier THEN excluded.tier ELSE alliance_trophy_grants.tier END
                """,
                new
                {
                    allianceId,
                    trophyId,
                    tier,
                }
            );

        /// <summary>The alliance's objects by their names.</summary>
        public Dictionary<string, string> ListAllianceObjects(string allianceId) =>
            transaction
                .Query<(string, string)>(
                    "SELECT name, body FROM alliance_objects WHERE alliance_id = @allianceId",
                    new { allianceId }
                )
                .ToDictionary();

        public void SaveAllianceObject(string allianceId, string name, string body) =>
            transaction.Execute(
                """
                INSERT INTO alliance_objects (alliance_id, name, body) VALUES (@allianceId, @name, @body)
                ON CONFLICT (alliance_id, name) DO UPDATE SET body = @body
                """,
                new
                {
                    allianceId,
                    name,
                    body,
                }
            );

        public AllianceMemberRow? FindMembership(string playerId) =>
            transaction.Find<AllianceMemberRow>($"{SelectMember} WHERE player_id = @playerId", new { playerId });

        /// <summary>The members, longest there first.</summary>
        public IReadOnlyList<AllianceMemberRow> ListMembers(string allianceId) =>
            transaction.Query<AllianceMemberRow>(
                $"{SelectMember} WHERE alliance_id = @allianceId ORDER BY joined_at, player_id",
                new { allianceId }
            );

        public void SaveMember(AllianceMemberRow member) =>
            transaction.Execute(
                """
                INSERT INTO alliance_members (player_id, alliance_id, role, joined_at, trophies)
                VALUES (@PlayerId, @AllianceId, @Role, @JoinedAt, @Trophies)
                ON CONFLICT (player_id) DO UPDATE SET alliance_id = @AllianceId, role = @Role, joined_at = @JoinedAt,
                    trophies = @Trophies
                """,
                member
            );

        public void DeleteMember(string playerId) =>
            transaction.Execute("DELETE FROM alliance_members WHERE player_id = @playerId", new { playerId });

        public void SaveInvitation(string allianceId, string playerId, long expireAt) =>
            transaction.Execute(
                """
                INSERT INTO alliance_invitations (alliance_id, player_id, expire_at) VALUES (@allianceId, @playerId, @expireAt)
                ON CONFLICT (alliance_id, player_id) DO UPDATE SET expire_at = @expireAt
                """,
                new
                {
                    allianceId,
                    playerId,
                    expireAt,
                }
            );

        public void DeleteInvitation(string allianceId, string playerId) =>
            transaction.Execute(
                "DELETE FROM alliance_invitations WHERE alliance_id = @allianceId AND player_id = @playerId",
                new { allianceId, playerId }
            );

        /// <summary>The alliances that have invited the player and whose invitation has not run out, with its end.</summary>
        public IReadOnlyList<(string AllianceId, long ExpireAt)> ListInvitations(string playerId, long now) =>
            [
                .. transaction
                    .Query<InvitationRow>(
                        """
                        SELECT alliance_id AS AllianceId, expire_at AS ExpireAt FROM alliance_invitations
                        WHERE player_id = @playerId AND expire_at > @now ORDER BY expire_at, alliance_id
                        """,
                        new { playerId, now }
                    )
                    .Select(row => (row.AllianceId, row.ExpireAt)),
            ];
    }

    private sealed record InvitationRow(string AllianceId, long ExpireAt);
}
