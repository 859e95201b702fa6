namespace Skarnveil.Core.Texts;

/// <summary>Small operations on plain texts.</summary>
public static class MiscExtensions
{
    /// <summary>The number that a text ends in; 0 when there is none or it is too large.</summary>
    public static int GetNumberAtEnd(this string text) =>
        int.TryParse(text.AsSpan(text.AsSpan().LastIndexOfAnyExceptInRange('0', '9') + 1), out var number) ? number : 0;
}
