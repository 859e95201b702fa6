using System.Runtime.CompilerServices;

namespace Skarnveil.Rules.Battle.Records;

/// <summary>
/// Watches the warlords' health, and counts the skulls that each side earns against the other's warlord, by the health
/// that warlord has fallen to from its own. Healing takes none back.
/// </summary>
public sealed class BattleScoreManager(BattleManager battle)
{
    private int lastPlayerHealth;
    private int lastEnemyHealth;
    private int skulls;
    private int enemySkulls;

    public int GetSkullCount() => skulls;

    /// <summary>The skulls earned against a side's warlord, and the health at which it was last seen.</summary>
    internal (int Skulls, int Health) Against(BattleSide side) =>
        side.IsPlayer ? (enemySkulls, lastPlayerHealth) : (skulls, lastEnemyHealth);

    /// <summary>
    /// The skulls that the opponent has earned against the player's warlord. A warlord that begins at a milestone's
    /// health, as a skirmish's does at 20, has given up nothing until it falls from there.
    /// </summary>
    public int GetOpponentSkullCount() => enemySkulls;

    /// <summary>
    /// The skulls earned against a warlord that has this much health, counted by index and without a closure: it is
    /// asked whenever a warlord is hurt.
    /// </summary>
    internal int GetEnemySkullCount(int ownLife)
    {
        var (milestones, reached) = (battle.MatchData.GetMilestones(), 0);
        for (var i = 0; i < milestones.Count; i++)
            if (milestones[i] >= ownLife)
                reached++;
        return reached;
    }

    internal void Initialize() =>
        (lastPlayerHealth, lastEnemyHealth) = (battle.Player.Warlord.CurrentHealth, battle.Enemy.Warlord.CurrentHealth);

    /// <summary>
    /// Reports each warlord's net change since the last look. Asked as every action closes, and most change neither:
    /// the look is compiled into the closing, and the reports are made out of line.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void CheckHealth()
    {
        var (own, enemy) = (battle.Player.Warlord.CurrentHealth, battle.Enemy.Warlord.CurrentHealth);
        if (enemy != lastEnemyHealth)
            ReportEnemyHealth(enemy);
        if (own != lastPlayerHealth)
            ReportPlayerHealth(own);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ReportPlayerHealth(int own)
    {
        battle.Signals?.Raise(new PlayerHealthChangeSignal(own, lastPlayerHealth - own));
        enemySkulls = Math.Max(enemySkulls, GetEnemySkullCount(own));
        lastPlayerHealth = own;
    }

    /// <summary>An opponent's warlord that is slain gives up every skull, whatever health it had left.</summary>
    internal void EnemyFell()
    {
        ReportEnemyHealth(0);
        Initialize();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ReportEnemyHealth(int health)
    {
        battle.Signals?.Raise(new EnemyHealthChangeSignal(health, lastEnemyHealth - health));
        lastEnemyHealth = health;
        if (GetEnemySkullCount(health) is var reached && reached > skulls)
            battle.Show(new SkullEarned(skulls = reached));
    }
}
