/*
 * Drives a BattleReplay from a row of buttons. The buttons only set whether playback runs and how
 * many actions are queued; Update then asks the replay for at most one action per frame, because a
 * step is queued or because playback has waited long enough. The pause button's Active flag
 * doubles as the record that playback is running.
 */
using Skarnveil.Rules.Battle.Records;

namespace Skarnveil.Client.Arena.Hud;

/// <summary>Plays a recorded battle, or pauses it and steps through it.</summary>
public sealed class ReplayHud : Widget
{
    private const float TimeBetweenCommands = 1;
    private const float SteppingPace = 15;

    private readonly ArenaScene arena;
    private readonly BattleReplay replay;
    private readonly TolvaneButton playButton;
    private readonly TolvaneButton pauseButton;
    private int replayActionsInQueue;
    private float waited;

    public ReplayHud(ArenaScene arena)
    {
        this.arena = arena;
        replay = new(arena.Battle);
        playButton = IconButton("Play", () => SetPlaying(true)).Named("Replay/Play");
        pauseButton = IconButton("Pause", () => SetPlaying(false)).Named("Replay/Pause");
        Add(
            Row(
                    IconButton("Replay", arena.Setup.Restart)
                        .Named("Replay/Restart")
                        .Shown(arena.Setup.Restart is not null),
                    playButton,
                    pauseButton,
                    IconButton("SkipNext", () => replayActionsInQueue++).Named("Replay/Step")
                )
                .Spaced(Theme.SmallGap)
        );
        SetPlaying(arena.Battle.MatchData.ReplayToAction == 0);
        // SetPlaying empties the queue, so the count has to be set after it. With ReplayToAction
        // at 12 the replay opens paused and steps quickly through 12 actions; at 0 it opens
        // playing.
        replayActionsInQueue = arena.Battle.MatchData.ReplayToAction;
        // The time scale belongs to the host's clock and would stay at the stepping pace if the
        // widget went away in the middle of a step.
        WhenDestroyed(() => Host.Clock.TimeScale = 1);
    }

    protected override void Update()
    {
        if (replay.IsFinished)
        {
            replayActionsInQueue = 0;
            SetStepping(false);
        }
        if (!replay.IsReady || replay.IsFinished)
            return;

        var isStep = replayActionsInQueue > 0;
        SetStepping(isStep);
        waited += Host.Clock.Delta;
        // The queue and the wait change only when ExecuteNextAction returns true; otherwise the
        // same step is tried again on the next frame.
        if ((isStep || (pauseButton.Active && waited >= TimeBetweenCommands)) && replay.ExecuteNextAction())
            (replayActionsInQueue, waited) = (Math.Max(replayActionsInQueue - 1, 0), 0);
    }

    private void SetStepping(bool isStep) =>
        (Host.Clock.TimeScale, arena.Effects.ReplaySkipAnims) = (isStep ? SteppingPace : 1, isStep);

    private void SetPlaying(bool isPlaying) =>
        (playButton.Active, pauseButton.Active, replayActionsInQueue) = (!isPlaying, isPlaying, 0);
}
