/*
 * Accepts or refuses an email address by its length and then by one pattern, put together from the
 * constants for its parts.
 */
using System.Text.RegularExpressions;

namespace Skarnveil.Core.Texts;

/// <summary>Checks on what a player types.</summary>
public static partial class InputChecks
{
    private const int LongestEmail = 320;
    private const string Atom = @"[a-zA-Z\d!#$%&'*+\-/=?^_{|}~]+";
    private const string Quoted = @"""((?=[\x01-\x7f])[^""\\]|\\[\x01-\x7f])*""";
    private const string DisplayName = $@"((?>{Atom}\x20*|{Quoted}\x20*)*(?<angle><))?";
    /// <summary>
    /// A dot may stand only between atoms: "a.b" passes, "a..b" and ".a" do not.
    /// </summary>
    private const string LocalPart = $@"((?!\.)(?>\.?{Atom})+|{Quoted})";
    private const string HostName = @"((?!-)[a-zA-Z\d\-]+(?<!-)\.)+[a-zA-Z]{2,}";
    private const string AddressLiteral =
        @"\[(((?(?<!\[)\.)(25[0-5]|2[0-4]\d|[01]?\d?\d)){4}|[a-zA-Z\d\-]*[a-zA-Z\d]:((?=[\x01-\x7f])[^\\\[\]]|\\[\x01-\x7f])+)\]";

    [GeneratedRegex(
        $@"^{DisplayName}{LocalPart}@({HostName}|{AddressLiteral})(?(angle)>)\z",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant
    )]
    private static partial Regex Email { get; }

    public static bool IsValidEmail(string? mailAddress) =>
        mailAddress is { Length: > 0 and <= LongestEmail } && Email.IsMatch(mailAddress);
}
