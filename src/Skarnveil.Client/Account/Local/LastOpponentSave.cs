using System.Text.Json;
using Skarnveil.Core.Json;
using Skarnveil.Engine.Storage;

namespace Skarnveil.Client.Account.Local;

/// <summary>
/// Whom each account's last start met, in the data folder, so that its searches keep clear of them until it meets
/// somebody else, however often the game starts again meanwhile.
/// </summary>
internal static class LastOpponentSave
{
    private const string FileName = "LastOpponents.json";

    /// <summary>Accounts signed in on one device are few; past this the oldest entries go.</summary>
    private const int MostAccounts = 16;

    public static string? Of(DataFolder folder, string playerId) =>
        playerId.Length > 0 ? Read(folder).Find(each => each.Player == playerId)?.Opponent : null;

    public static void Keep(DataFolder folder, string playerId, string? opponentId)
    {
        if (playerId.Length == 0)
            return;
        var kept = Read(folder);
        kept.RemoveAll(each => each.Player == playerId);
        if (opponentId is not null)
            kept.Add(new() { Player = playerId, Opponent = opponentId });
        try
        {
            folder.WriteText(
                FileName,
                JsonSerializer.Serialize(kept.Skip(Math.Max(0, kept.Count - MostAccounts)), JsonNames.TextOptions)
            );
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            CustomDebug.LogError($"Whom the last match met could not be kept: {failure.Message}");
        }
    }

    /// <summary>Oldest first; a file that cannot be read keeps nobody apart.</summary>
    private static List<Kept> Read(DataFolder folder)
    {
        try
        {
            return folder.ReadText(FileName) is { } text
                ? JsonSerializer.Deserialize<List<Kept>>(text, JsonNames.TextOptions) ?? []
                : [];
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException)
        {
            CustomDebug.LogWarning($"Whom the last match met could not be read: {failure.Message}");
            return [];
        }
    }

    private sealed class Kept
    {
        public string Player { get; set; } = "";
        public string Opponent { get; set; } = "";
    }
}
