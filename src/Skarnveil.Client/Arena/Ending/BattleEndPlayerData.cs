using Skarnveil.Client.Art.Armies;

namespace Skarnveil.Client.Arena.Ending;

/// <summary>What one side did in the battle.</summary>
public sealed class BattleEndPlayerData : Widget
{
    public BattleEndPlayerData(SpecificPlayerResult side)
    {
        var name = string.IsNullOrEmpty(side.playerName)
            ? Localisation.Current.Get("MenuLogin/Guest")
            : side.playerName;
        this.On(Theme.Panel).Padded(28, 20).Wide(340);
        Add(
            Column(
                    Row(
                        Image(Emblems.Of(side.heroUsed.cardArmy, 44)),
                        PlayerText(name, Theme.NameText with { Wraps = false }).Flexible()
                    ),
                    Divider(),
                    Figure("Battle/BattleEnd/TroopsDead", side.playerStats.enemyTroopsDied),
                    Figure("Battle/BattleEnd/Tactics", side.playerStats.tacticsPlayed),
                    Figure("Battle/BattleEnd/DamageDone", side.playerStats.damageDone)
                )
                .Spaced(Theme.SmallGap)
        );
    }

    private static LinearLayout Figure(string term, int value) =>
        Row(Label(term).Flexible(), Literal($"{value}", Theme.NumberText));
}
