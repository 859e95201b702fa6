namespace Skarnveil.Client.Arena.Hud;

/// <summary>The skulls that the player has earned by wounding the enemy warlord. A mode without skulls shows none.</summary>
public sealed class SkullTally : Widget
{
    public SkullTally(ArenaScene arena)
    {
        var skulls = arena.Battle.MatchData.GetMilestones().Select(_ => Icon("Skull", colour: Theme.Iron)).ToList();
        Add(Row(skulls).Spaced(4).Padded(Theme.Gap, 0).WithTooltip("Battle/HUD/Skulls"));
        arena.Presenter.On<SkullEarned>(cue =>
        {
            foreach (var skull in skulls.Take(cue.SkullCount).Where(skull => skull.Colour != Theme.Gold))
            {
                skull.Colour = Theme.Gold;
                skull.PunchScale(new(0.6f), 0.6f);
            }
        });
    }
}
