/*
 * Turns the presenter's cues into short lines of text shown one at a time. ShowHeadsUpMessage
 * queues a line and starts ShowTips when the queue was empty; that routine then runs until the
 * queue is empty again. Refused moves pass through NotifyCantDoAction, which adds a sound and a
 * spoken line first. The start of the player's turn bypasses the queue and puts a sign on the
 * overlay instead.
 */
using Skarnveil.Client.Arena.Voices;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Hud;

/// <summary>Tells the player in a line why a move was refused or what has just befallen them, one line after another.</summary>
public sealed class BattleTipController : Widget
{
    public const float TipDuration = 2.5f;
    private const int TipQueueSize = 3;
    private const float FadeTime = 0.15f;

    private readonly List<string> tipQueue = [];
    private readonly TolvaneText startText = Literal(style: Theme.NameText).Centred();
    private readonly VoiceLinesController voices;

    private readonly SoundManager? sound;

    public BattleTipController(ArenaScene arena, VoiceLinesController voices)
    {
        sound = arena.Services.Sound;
        this.voices = voices;
        Add(startText);
        this.On(Theme.Panel).Padded(36, 12).AtMost(width: 1100).At(Anchors.Centre, offset: new(0, 58));
        Alpha = 0;

        var presenter = arena.Presenter;
        presenter.On<TurnBegan>(cue => cue.IsPlayer ? AnnounceTurn(arena.OverlayLayer) : []);
        // The end of the turn that an owed attack holds back was heard refused as its button was pressed.
        presenter.On<BerserkAttackOwed>(_ => NotifyCantDoAction(Text("Battle/Tips/PendingBerzerk"), isHeard: false));
        presenter.On<FatigueStruck>(cue =>
            ShowHeadsUpMessage(
                Text(cue.IsPlayer ? "Battle/Tips/DamageFatigue" : "Battle/Tips/DamageFatigueEnemy", cue.Damage)
            )
        );
        presenter.On<WaitingForOpponentMulligan>(_ => ShowHeadsUpMessage(Text("Battle/Mulligan/WaitEnemy")));
        presenter.On<CardBurnt>(cue =>
        {
            if (cue.IsPlayer)
                ShowHeadsUpMessage(Text("Battle/Tips/HandFull"));
        });
        presenter.On<CommandRefused>(cue =>
        {
            if (cue.IsPlayer && Localisation.Current.Find(cue.Reason) is { } reason)
                NotifyCantDoAction(reason);
        });
    }

    /// <summary>The first is on screen.</summary>
    public IReadOnlyList<string> Queue => tipQueue;

    /// <summary>A repeat of the newest line is dropped, and a full queue loses the line that has waited longest.</summary>
    public void ShowHeadsUpMessage(string tipText)
    {
        // Only the newest line is compared, so with A and B waiting another A is still accepted.
        if (tipQueue.LastOrDefault() == tipText)
            return;
        // Index 0 is on screen and ShowTips will remove it itself, so the next one goes: A, B, C
        // and a new D become A, C, D.
        if (tipQueue.Count >= TipQueueSize)
            tipQueue.RemoveAt(1);
        tipQueue.Add(tipText);
        // A count of one means the queue was empty and no routine is running; a second routine
        // would remove lines twice.
        if (tipQueue.Count == 1)
            StartRoutine(ShowTips());
    }

    public void NotifyCantDoAction(string tipText, bool isHeard = true)
    {
        if (isHeard)
            sound?.Play2D(SoundAssetCollection.EndTurnButtonInactive);
        if (!voices.IsAnyVoiceLinePlaying)
            voices.DisplayLocalChatMessage(ChatMessage.ICantDoThat, ignoreUiState: true);
        ShowHeadsUpMessage(tipText);
    }

    private static string Text(string term, params object?[] values) => Localisation.Current.Format(term, values);

    private IEnumerable<Pause> AnnounceTurn(Node layer)
    {
        layer.Add(new TurnSign("Battle/HUD/YourTurn", Theme.Gold));
        sound?.Play2D(SoundAssetCollection.StartTurn);
        yield return Pause.Seconds(Pace.Glance);
    }

    private IEnumerable<Pause> ShowTips()
    {
        while (tipQueue.Count > 0)
        {
            startText.Text = tipQueue[0];
            this.FadeTo(1, FadeTime);
            // The wait of 2.35 includes the fade in, and the fade out of 0.15 brings the whole to
            // TipDuration.
            yield return Pause.Seconds(TipDuration - FadeTime);
            yield return Pause.For(this.FadeTo(0, FadeTime));
            // Removed only after fading, so a repeat of the visible line is still recognised until
            // then.
            tipQueue.RemoveAt(0);
        }
    }
}
