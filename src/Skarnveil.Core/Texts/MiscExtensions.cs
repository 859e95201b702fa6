namespace Skarnveil.Core.Texts;

/// <summary>Small operations on plain texts.</summary>
public static class MiscExtensions
{
    public static bool EqualsIgnoreCase(this string? first, string? second) =>
        string.Equals(first, second, StringComparison.OrdinalIgnoreCase);

    // TODO: part of input checks, short ids and service texts, which nothing calls yet.
    public static string TurnToAsterisk(this string text) => new('*', text.Length);

    /// <summary>The last three characters of an id, as room properties carry it; "x" for none.</summary>
    // TODO: part of input checks, short ids and service texts, which nothing calls yet.
    public static string GetShortString(this string? id) => string.IsNullOrEmpty(id) ? "x" : Last(id, 3);

    // TODO: part of input checks, short ids and service texts, which nothing calls yet.
    public static string GetShortStringGuild(this string allianceId) => Last(allianceId, 6);

    /// <summary>The number that a text ends in; 0 when there is none or it is too large.</summary>
    public static int GetNumberAtEnd(this string text) =>
        int.TryParse(text.AsSpan(text.AsSpan().LastIndexOfAnyExceptInRange('0', '9') + 1), out var number) ? number : 0;

    private static string Last(string text, int count) => text[Math.Max(0, text.Length - count)..];
}
