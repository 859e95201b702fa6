/*
 * Builds one side's summary panel in its constructor: emblem and name above three figures. The
 * numbers are read once and not refreshed, so the result passed in must already be final.
 */
using Skarnveil.Client.Art.Armies;

namespace Skarnveil.Client.Arena.Ending;

/// <summary>What one side did in the battle.</summary>
public sealed class BattleEndPlayerData : Widget
{
    public BattleEndPlayerData(SpecificPlayerResult side)
    {
        // A null or empty name falls back to the translated word for a guest.
        var name = string.IsNullOrEmpty(side.PlayerName)
            ? Localisation.Current.Get("MenuLogin/Guest")
            : side.PlayerName;
        this.On(Theme.Panel).Padded(28, 20).Wide(340);
        Add(
            Column(
                    Row(
                        Image(Emblems.Of(side.HeroUsed.CardArmy, 44)),
                        PlayerText(name, Theme.NameText with { Wraps = false }).Flexible()
                    ),
                    Divider(),
                    Figure("Battle/BattleEnd/TroopsDead", side.PlayerStats.EnemyTroopsDied),
                    Figure("Battle/BattleEnd/Tactics", side.PlayerStats.TacticsPlayed),
                    Figure("Battle/BattleEnd/DamageDone", side.PlayerStats.DamageDone)
                )
                .Spaced(Theme.SmallGap)
        );
    }

    /// <summary>
    /// The flexible label takes the spare width, which pushes the number to the row's far end.
    /// </summary>
    private static LinearLayout Figure(string term, int value) =>
        Row(Label(term).Flexible(), Literal($"{value}", Theme.NumberText));
}
