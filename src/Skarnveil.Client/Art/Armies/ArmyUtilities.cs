/*
 * Looks up an army's name, code, icon, backdrop and card back for screens, handing the painting to
 * Emblems, Backdrops and CardFrames. It keeps no state but the code table, whose order is tied to
 * the numeric order of CardArmy.
 */
using Skarnveil.Client.Art.Cards;
using Skarnveil.Protocol.Items;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Art.Armies;

/// <summary>What screens show of an army. Its pictures need no release: the renderer lets go of those that are not seen.</summary>
public static class ArmyUtilities
{
    /// <summary>In the order of the armies' numbers, from Kestravors on.</summary>
    private static readonly string[] Codes =
    [
        "KQ",
        "VQ",
        "YQ",
        "OQX",
        "JQ",
        "ZQX",
        "QJX",
        "CQX",
        "BQX",
        "PJ",
        "NJ",
        "LJ",
        "HZ",
    ];

    /// <summary>
    /// The pattern rejects both a missing and an empty short name, and the full name is used
    /// instead.
    /// </summary>
    public static string GetLocalizedArmyName(CardArmy army, bool useShortName = false) =>
        useShortName && Localisation.Current.Find($"{GameNames.GetCardArmyTerm(army)}_short") is [_, ..] shortName
            ? shortName
            : Localisation.Current.CardArmyToString(army);

    public static CardArmy GetArmyByCode(string code)
    {
        var index = Array.IndexOf(Codes, code);
        if (index < 0)
            CustomDebug.LogError("[ERROR] Army code not recognized. You may add it here");
        // GetValues sorts by number, and the first value has no code: "KQ" at index 0 gives the
        // second value. An unknown code has index -1, so after the log the first value is
        // returned.
        return Enum.GetValues<CardArmy>()[index + 1];
    }

    public static Picture GetArmyIcon(CardArmy army, float size = 96) => Emblems.Of(army, size);

    public static Picture GetArmyMediumBackGround(CardArmy army) => Backdrops.Vista(army, new(640, 360));

    /// <summary>
    /// Null when the collection holds no back for the army.
    /// </summary>
    public static CosmeticItemCardback? GetDefaultCardback(this CosmeticCollection cosmetics, CardArmy army) =>
        cosmetics.Cardbacks.FirstOrDefault(back => back.CardArmy == army);

    public static (Picture Back, Picture Shadow) GetDefaultCardBackSprites(CardArmy army) =>
        (CardFrames.Back(army), CardFrames.Glow);
}
