/*
 * Handles the calls by which players name themselves, choose an avatar, find one another and read
 * rankings. A name request passes through ChooseFirstName, which refuses a different name once one
 * is set and otherwise hands over to Rename. Rename does the checking and saving but does not ask
 * whether a name was set before, so its callers must decide whether a change is allowed.
 */
using System.Globalization;
using Skarnveil.Server.Scripts.Events;

namespace Skarnveil.Server.Accounts;

/// <summary>What players see of one another: names, avatars and rankings.</summary>
internal static class ProfileCalls
{
    private const int ShortestName = 3;
    private const int LongestName = 25;
    private const int MostRankingRows = 100;

    public static void AddTo(CallTable calls)
    {
        calls.Add(BackendCalls.SetDisplayName, ChooseFirstName);
        calls.Add(BackendCalls.SetAvatar, SetAvatar);
        calls.Add(BackendCalls.FindPlayer, FindPlayer);
        calls.Add(BackendCalls.ReadRanking, ReadRanking);
    }

    /// <summary>Gives the player a display name, and answers with it as it is stored.</summary>
    public static string Rename(this Player player, string wanted)
    {
        var name = wanted.Trim();
        // Measured after trimming, so surrounding spaces do not help a short name reach the
        // minimum.
        Requests.InRange(name.Length, ShortestName, LongestName);
        Requests.Require(name.All(MayBeInName), "The name holds a character that it may not.");
        // Splits the skeleton at everything that is not a letter. A skeleton of "ab-cd" gives the
        // words "ab" and "cd", and the check below adds the joined "abcd".
        var words = string.Concat(NameSkeleton.Of(name).Select(letter => char.IsLetter(letter) ? letter : ' '))
            .Split(' ');
        // Blocked names go through the same skeleton, so both sides are compared in one form. Only
        // whole words match, and the joined form also catches a blocked name that separators break
        // up.
        if (
            words
                .Append(string.Concat(words))
                .Intersect(player.Content.Rules.BlockedNames.Select(NameSkeleton.Of))
                .Any()
        )
            throw new CallRefusedException(BackendErrorCode.ProfaneDisplayName);
        // Finding the player's own account is no conflict, so a player can save the name they
        // already bear.
        if (player.Transaction.FindAccountByName(name) is { } bearer && bearer.Id != player.Id)
            throw new CallRefusedException(BackendErrorCode.NameNotAvailable);
        player.Save(player.Account with { DisplayName = name });
        return name;
    }

    // Names are drawn by labels that read markup.
    private static bool MayBeInName(char letter) =>
        char.IsLetterOrDigit(letter)
        || " _-.'".Contains(letter)
        || char.GetUnicodeCategory(letter) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark;

    /// <summary>Later changes may have a price, so they go through their script.</summary>
    private static PlayerName ChooseFirstName(Player player, PlayerName request) =>
        player.Account.DisplayName is { } current && current != request.DisplayName.Trim()
            ? throw new CallRefusedException(BackendErrorCode.NameAlreadyChosen)
            : new() { DisplayName = player.Rename(request.DisplayName) };

    private static void SetAvatar(Player player, AvatarChoice request)
    {
        var choice = AvatarUrl.Parse(request.ImageUrl);
        Requests.Require(choice is not null, "Not an avatar and a border.");
        if (!player.MayUse<PlayerAvatar>(choice.AvatarId) || !player.MayUse<CosmeticItemAvatarBorder>(choice.BorderId))
            throw new CallRefusedException(BackendErrorCode.NotAllowed, "The avatar or the border is not owned.");
        // Separate from ownership: a border that passes the check above can still be refused here.
        if (!player.MayWearBorder(choice.BorderId))
            throw new CallRefusedException(BackendErrorCode.NotAllowed, "The border's pass has ended.");
        // Stores the parsed choice written out again, not the text the client sent.
        player.Save(player.Account with { AvatarUrl = choice.ToString() });
    }

    /// <summary>
    /// An account without a display name is answered as not found.
    /// </summary>
    private static FoundPlayer FindPlayer(Player player, PlayerName request) =>
        player.Transaction.FindAccountByName(request.DisplayName.Trim()) is { DisplayName: { } name } account
            ? new() { PlayerId = account.Id, DisplayName = name }
            : throw new CallRefusedException(BackendErrorCode.AccountNotFound);

    private static Ranking ReadRanking(Player player, RankingQuery query)
    {
        var count = Requests.InRange(query.Count, 1, MostRankingRows);
        // Without a player to centre on, or when that player has no position, the rows start at
        // the top.
        var middle = query.AroundPlayerId is { } id ? player.Transaction.FindPosition(query.Statistic, id) ?? 0 : 0;
        // Starts half a page before the middle, but not below 0: with a count of 10, position 50
        // starts at 45, and position 3 would give -2 and so starts at 0.
        return new() { Rows = player.Transaction.ListRanking(query.Statistic, Math.Max(middle - count / 2, 0), count) };
    }
}
