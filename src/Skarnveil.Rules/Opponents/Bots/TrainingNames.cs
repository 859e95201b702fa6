/*
 * Supplies the names that the bot name generator learns from, by joining every beginning to every
 * ending and adding the epithets whole.
 */
namespace Skarnveil.Rules.Opponents.Bots;

/// <summary>Some 1,500 names of the setting, each a beginning joined to an ending.</summary>
internal static class TrainingNames
{
    private const string Beginnings =
        "Aul Bael Brak Cald Corv Dask Drev Eld Esk Fenn Garr Ghol Hald Hesp Isk Ith Jorv Kael Korr Lath Lorn Mal Mord "
        + "Nesh Nov Oth Orv Pell Quor Rav Rusk Sael Skarn Thal Torv Uld Vesh Vorn Wren Yth Zar Zeph";

    /// <summary>
    /// Each piece is parted by one space, so a line that continues the list must keep the space at
    /// the join, or two endings would merge.
    /// </summary>
    private const string Endings =
        "a ac ael aine ak amar an andra ara ath eck el emir en eria esh essa eth ia ic iel ik ion ira is ith o och olt "
        + "omir on or oth ra um yn";

    /// <summary>
    /// Parted by bars because some of these names contain spaces.
    /// </summary>
    private const string Epithets =
        "Ash Crow|Black Tarn|Cold Hearth|Grey Maw|Old Skarn|Pale Warden|Thrice-Born|Half-Moon|Iron-Eye|Ul'thane";

    public static IEnumerable<string> All =>
        Beginnings
            .Split(' ')
            .SelectMany(start => Endings.Split(' ').Select(end => start + end))
            .Concat(Epithets.Split('|'));
}
