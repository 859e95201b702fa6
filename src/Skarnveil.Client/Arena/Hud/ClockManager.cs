using Skarnveil.Client.Arena.Voices;
using Skarnveil.Client.Online.Battle;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Engine.Audio;
using Skarnveil.Rules.Battle.Turns;

namespace Skarnveil.Client.Arena.Hud;

/// <summary>
/// The button that ends the turn. It glows when nothing else is left to do, and ends the turn itself when time runs out.
/// Under it a fuse burns down through the whole of a timed turn, so that the time left is seen long before the
/// countdown, and faster once nothing is left to do.
/// </summary>
public sealed class ClockManager : Widget
{
    private const string EndTurnTerm = "Battle/HUD/EndTurn";

    private readonly BattleManager battle;
    private readonly Handshake handshake;
    private readonly VoiceLinesController voices;
    private readonly TolvaneButton clockButton;
    private readonly Sprite glow;
    private readonly ProgressBar fuse;
    private readonly Widget burning = new Widget { Tint = Theme.Brass }.On(Theme.BarFill);
    private readonly TolvaneText timeLeft = Literal(style: Theme.NameText with { Size = 24 });
    private readonly Widget fuseRow;
    private TurnClock? clock;
    private int? counter;
    private bool isOpen;
    private bool wasIdle;
    private bool noActionsTriggered;
    private bool wasHurried;

    /// <summary>The player let the last turn run out without doing anything, which shortens the next one against a person.</summary>
    private bool shortensNextTurn;

    private readonly SoundManager? sound;

    public ClockManager(ArenaScene arena, VoiceLinesController voices)
    {
        sound = arena.Services.Sound;
        (battle, handshake, this.voices) = (arena.Battle, arena.Setup.Handshake, voices);
        glow = Add(
            new Sprite(Picture.SoftDot)
            {
                Colour = Theme.Good,
                Alpha = 0,
                Material = new() { Additive = true },
            }.Fill(new Insets(-90, -70))
        );
        clockButton = PrimaryButton(EndTurnTerm, EndTurnByHand).High(100);
        fuse = new ProgressBar(burning) { Value = 1 }
            .On(Theme.Well with { Cut = 5 })
            .High(14);
        fuseRow = Row(fuse.Flexible(), timeLeft.Wide(56))
            .Spaced(Theme.SmallGap)
            // Above or below, its long tip would hide the end of the turn or an energy counter.
            .WithTooltip("Battle/HUD/TurnTime", anchor: AnchorPositions.MiddleRight)
            .Named("Battle/HUD/TurnTime")
            .Shown(TurnClock.IsTimed(battle));
        Add(Column(clockButton, fuseRow).Spaced(8));
        // Whether a press ends the turn decides what it sounds like.
        clockButton.ClickSound = null;
        clockButton.Text?.Styled(ButtonLook.Primary.Text with { Size = 40, SmallestSize = 28, Wraps = false });
        StopClock(isEnemyTurn: false);
        arena.Presenter.On<TurnBegan>(cue => StopClock(isEnemyTurn: !cue.IsPlayer));
        arena.Presenter.On<TurnEnded>(cue => StopClock(isEnemyTurn: cue.IsPlayer));
        arena.Presenter.On<BattleEnded>(_ => StopClock(isEnemyTurn: false));
        arena.Presenter.On<TurnOpened>(cue =>
        {
            if (cue.IsPlayer)
                CustomDebug.Sink.Info("The player's turn opens");
            if (cue.IsPlayer && battle.MatchType != MatchType.Replay)
                StartTimer();
        });
    }

    /// <summary>Raised with each second of the countdown.</summary>
    public event Action<int>? CountedDown;

    /// <summary>The button that ends the turn, without the fuse beneath it.</summary>
    public TolvaneButton Button => clockButton;

    /// <summary>None until the countdown runs.</summary>
    public int? Counter => counter;

    protected override void Update()
    {
        var beat = 0.55f + 0.25f * MathF.Sin((float)Host.Clock.RealTime * 4);
        glow.Alpha = float.Lerp(
            glow.Alpha,
            noActionsTriggered || counter is not null ? beat : 0,
            Math.Min(1, 8 * Host.Clock.RealDelta)
        );
        fuseRow.Alpha = float.Lerp(fuseRow.Alpha, clock is null ? 0.4f : 1, Math.Min(1, 8 * Host.Clock.RealDelta));
        if (!isOpen)
            return;
        if (battle.MatchData.IsTutorialMatch())
            clockButton.Interactable = battle.CheckIfPlayerActionPermittedInTutorial(BattleActionType.EndTurn);
        if (battle.Runner.IsIdle && !wasIdle)
            SetNoActionsUi(
                clockButton.Interactable
                    && battle
                        .GetAvailableActions(battle.Player)
                        .TrueForAll(action => action.ActionType == PlayerActions.EndTurn)
            );
        wasIdle = battle.Runner.IsIdle;
        if (clock is not null && handshake.Status == LinkStatus.Connected)
            Tick(clock);
        // The fuse burns in the steps of the scenery, so that a board where nothing happens is not redrawn every frame.
        if (clock is not null && Host.Clock.IsAmbientStep)
            ShowFuse(clock);
    }

    private void ShowFuse(TurnClock time)
    {
        fuse.Value = time.ShareLeft;
        burning.Tint = time.IsLate ? Theme.Bad : Theme.Brass;
        var seconds = (int)MathF.Ceiling(time.TimeLeft);
        timeLeft.Text = $"{seconds / 60}:{seconds % 60:00}";
    }

    private void StartTimer()
    {
        (clock, isOpen, wasIdle, wasHurried) = (TurnClock.For(battle, shortensNextTurn), true, false, false);
        if (clock is not null)
            ShowFuse(clock);
        clockButton.Interactable = true;
        clockButton.Text!.SetTerm(EndTurnTerm);
        this.CompleteTweens();
        this.PunchScale(new(0.1f), 0.5f);
    }

    private void StopClock(bool isEnemyTurn)
    {
        (clock, counter, isOpen, noActionsTriggered) = (null, null, false, false);
        (fuse.Value, timeLeft.Text) = (0, "");
        clockButton.Interactable = false;
        clockButton.Text!.SetTerm(
            battle.MatchType == MatchType.Replay ? "Battle/HUD/Replay"
            : isEnemyTurn ? "Battle/HUD/EnemyTurn"
            : EndTurnTerm
        );
    }

    private void SetNoActionsUi(bool hasNoActions)
    {
        if (hasNoActions && !noActionsTriggered && counter is null)
        {
            glow.Colour = Theme.Good;
            sound?.Play2D(SoundAssetCollection.OutOfActions);
        }
        noActionsTriggered = hasNoActions;
    }

    private void Tick(TurnClock time)
    {
        var waitsForPlayer = battle.Runner.IsAtRest || battle.IsChoosingCard;
        time.Advance(
            Host.Clock.RealDelta,
            noActionsTriggered,
            isAnimating: !waitsForPlayer && battle.Presenter is { IsPlaying: true }
        );
        if (time.IsLate && !wasHurried && battle.Turn.ThisTurnActionCounter == 0)
        {
            wasHurried = true;
            voices.DisplayLocalChatMessage(ChatMessage.Bored);
        }
        if (!time.IsCountingDown)
            return;
        if (time.SecondsLeft >= 0)
            ShowCounter(time.SecondsLeft);
        else if (EndTurnOnTimeOut())
        {
            clock = null;
            sound?.Play2D(SoundAssetCollection.TimerExpired);
        }
    }

    /// <summary>A press that ends the turn is heard as the turn's end, one that cannot as a refusal.</summary>
    private void EndTurnByHand()
    {
        var isEnded = battle.EndTurnClick();
        if (isEnded)
            shortensNextTurn = false;
        sound?.Play2D(isEnded ? SoundAssetCollection.EndTurnButton : SoundAssetCollection.EndTurnButtonInactive);
    }

    private bool EndTurnOnTimeOut()
    {
        var idled =
            !battle.MatchData.IsAgainstAI() && battle.Turn.ThisTurnActionCounter == 0 && !battle.Door.HasWaiting;
        if (!battle.EndTurnClick(timeOutFlag: true))
            return false;
        shortensNextTurn = idled;
        return true;
    }

    private void ShowCounter(int seconds)
    {
        if (counter == seconds)
            return;
        (counter, glow.Colour) = (seconds, Theme.Bad);
        clockButton.Text!.SetTerm("Battle/HUD/SecondsLeft", $"{seconds:00}");
        sound?.Play2D("tick");
        CountedDown?.Invoke(seconds);
    }
}
