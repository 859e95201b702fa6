/*
 * Keeps an hourglass mark inactive and transparent until the presenter plays OvertimeBegan, then
 * fades it in and leaves it there. The same cue puts a sweeping TurnSign on the overlay layer and
 * lasts as long as that sign does.
 */
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Hud;

/// <summary>Announces overtime, and stays as its mark for the rest of the battle.</summary>
public sealed class OvertimeUi : Widget
{
    private readonly SoundManager? sound;

    public OvertimeUi(ArenaScene arena)
    {
        sound = arena.Services.Sound;
        Add(Icon("TimerSand", 44, Theme.Bad).WithTooltip("Battle/HUD/OvertimeTip", "Battle/HUD/Overtime"));
        (Active, Alpha) = (false, 0);
        arena.Presenter.On<OvertimeBegan>(_ => DisplayOvertime(arena.OverlayLayer));
    }

    private IEnumerable<Pause> DisplayOvertime(Node layer)
    {
        Active = true;
        this.FadeTo(1, 0.5f);
        layer.Add(new TurnSign("Battle/HUD/Overtime", Theme.Bad));
        sound?.Play2D(SoundAssetCollection.ActivateTerror, MixerType.Jingles);
        yield return Pause.Seconds(TurnSign.Length);
    }
}
