/*
 * Listens for the battle's end and runs one routine that stages it in order. It stops the match
 * music, closes windows, lets any closing script finish, burns away the losing side and then hides
 * the HUD and adds the doors. Each step waits for the one before through the pauses it yields, so
 * moving a step changes what the player sees overlap.
 */
using Skarnveil.Client.Arena.Hud;
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Client.Platform;
using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Client.Arena.Ending;

/// <summary>Plays the end of a battle: last words, the fall of the losing side, and the doors with what was earned.</summary>
public sealed class BattleEndSequence : Component
{
    private const float WarlordDeathTime = 1.1f;
    private const float TroopDeathTime = 0.45f;

    private readonly ArenaScene arena;
    private readonly BattleMusicManager music;

    public BattleEndSequence(ArenaScene arena)
    {
        this.arena = arena;
        // The function is asked anew at each call, so the music gets the lower of the two
        // warlords' current health and not the value at construction.
        music = arena.AddComponent(
            new BattleMusicManager(
                arena.Services.Sound,
                () => Math.Min(Battle.Player.Warlord.CurrentHealth, Battle.Enemy.Warlord.CurrentHealth)
            )
        );
        arena.Presenter.On<BattleEnded>(cue =>
        {
            // A second ending cue replaces a sequence still under way, so two never run together.
            StopAllRoutines();
            StartRoutine(BattleFinished(cue.Ending));
        });
    }

    public EndBattleDoors? Doors { get; private set; }

    private BattleManager Battle => arena.Battle;

    private IEnumerable<Pause> BattleFinished(BattleEnding ending)
    {
        // False for a draw as well as a defeat. On a forfeit the side that did not win speaks the
        // concession, so a victory makes the enemy say it.
        var isVictory = ending.BattleWinner == BattleWinner.Player;
        music.FinishMatch();
        arena.Services.Windows.CloseWindow<BattleSettingsWindow>();
        arena.Services.Windows.CloseWindow<CardDisplayWindow>();
        arena.Services.Windows.CloseWindow<UIMultiCardDisplay>();
        if (ending.BattleResult == BattleResult.Forfeit)
            arena.Hud.Voices.DisplayWarlordChatMessage(ChatMessage.Concede, isPlayer: !isVictory, ignoreUiState: true);
        // A match called off after it seemed decided has nobody to fall: its doors only say so.
        var isCalledOff = ending.BattleResult == BattleResult.Cancelled;
        // The script is not even asked to start for a win button or a cancelled match, as the
        // first condition short-circuits the second.
        if (
            ending.BattleResult is not (BattleResult.WinButton or BattleResult.Cancelled)
            && Battle.StartPostBattleScript(isVictory)
        )
            yield return Pause.Until(() => !Battle.IsInPostgameVictoryScriptedChats);

        yield return Pause.Seconds(Pace.Glance);
        if (!isCalledOff && Battle.DoNormalBattleEndSequence(isVictory))
        {
            // The two tests overlap on purpose: a win fells only the enemy, a defeat only the
            // player, and a draw both, the enemy first.
            if (ending.BattleWinner != BattleWinner.Enemy)
                yield return Pause.For(DestroyUnitsAfterBattleEnd(isPlayer: false));
            if (!isVictory)
                yield return Pause.For(DestroyUnitsAfterBattleEnd(isPlayer: true));
        }

        music.FadeOut();
        arena.Hud.Toggle(false);
        // Doors left by an earlier ending are removed first, so that only one pair stands.
        Doors?.Destroy();
        Doors = arena.OverlayLayer.Add(new EndBattleDoors(ending, Battle, arena.Setup, arena.Services));
    }

    /// <summary>
    /// The warlord burns first and is waited for; a warlord without a view is skipped and the
    /// troops follow at once.
    /// </summary>
    private IEnumerable<Pause> DestroyUnitsAfterBattleEnd(bool isPlayer)
    {
        var warlord = Battle.Side(isPlayer).Warlord;
        if (arena.Cards.Find(warlord) is { } fallen)
        {
            arena.Effects.Play("death-warlord", warlord, warlord);
            fallen.Flash(Colour.White);
            fallen.Body.Shake(new(14, 10, 0), WarlordDeathTime, swings: 18);
            yield return Pause.For(BurnAway(fallen, WarlordDeathTime));
        }
        // The list is copied up front because the loop pauses between troops, and the cards could
        // change meanwhile.
        foreach (
            var troop in arena
                .Cards.All.Where(view =>
                    view.Card != warlord && view.Card.IsPlayer == isPlayer && view.Pose.Form == CardForm.Token
                )
                .ToList()
        )
        {
            // Not waited for, so the burns overlap. Three troops start at 0, 0.15 and 0.3 seconds,
            // and the last ends at 0.75, within the closing wait that runs to 0.9.
            BurnAway(troop, TroopDeathTime);
            yield return Pause.Seconds(TroopDeathTime / 3);
        }
        yield return Pause.Seconds(TroopDeathTime);
    }

    /// <summary>The rules leave the fallen standing, so their views stay, burnt to nothing.</summary>
    private static Tween BurnAway(BattleCardUI view, float seconds) =>
        view.Animate(seconds, progress => view.Body.Material!.Dissolve = progress).WithEase(Ease.InSine);
}
