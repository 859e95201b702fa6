/*
 * Covers the arena with two closing doors, then shows the result, each side's figures and what the
 * match earned. The constructor lays everything out and starts AwaitResult, which waits for the
 * earnings answer up to a limit before it lets the player go. The button, a click and Escape all
 * lead to Leave, which does nothing until AwaitResult sets mayLeave. Rewards may still appear
 * after that, if the answer comes late.
 */
using Skarnveil.Client.Art.Cards;
using Skarnveil.Client.Widgets.Tooltips;
using Skarnveil.Core.Threading;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Arena.Ending;

/// <summary>The doors that close on a battle, with its result and what it earned. Then a click, or Escape, leaves.</summary>
public sealed class EndBattleDoors : Widget
{
    /// <summary>After this many seconds without the server's answer, the player may leave without it.</summary>
    public const float LongestWait = 8;
    private const float ClosingTime = 0.55f;
    private static readonly Vector2 PortraitSize = new(300);

    private readonly ArenaSetup setup;
    private readonly LinearLayout earnings = Row().Spaced(Theme.Gap).Along(Align.Centre);
    private readonly TolvaneButton leaveButton;
    private readonly Sprite rays;
    private readonly bool isCalledOff;
    /// <summary>
    /// Set once by AwaitResult and cleared by the first successful Leave, so the exit callback is
    /// invoked at most once.
    /// </summary>
    private bool mayLeave;

    private readonly ArenaServices services;

    public EndBattleDoors(BattleEnding ending, BattleManager battle, ArenaSetup setup, ArenaServices services)
    {
        this.services = services;
        (this.setup, BlocksPointer) = (setup, true);
        this.Fill();
        isCalledOff = ending.BattleResult == BattleResult.Cancelled;
        // The cancelled case stands first, so it wins over whatever winner the ending names. The
        // name picks the title's term, goes to the log and, except for a cancelled match, names
        // the jingle.
        var (name, colour) = ending.BattleWinner switch
        {
            _ when isCalledOff => ("CalledOff", Theme.SoftInk),
            BattleWinner.Player => ("Victory", Theme.Gold),
            BattleWinner.Enemy => ("Defeat", Theme.Bad),
            _ => ("Draw", Theme.SoftInk),
        };

        AddDoor(side: -1);
        AddDoor(side: 1);
        rays = new Sprite(EndPictures.Rays)
        {
            Colour = colour.Faded(ending.BattleWinner == BattleWinner.Player ? 0.55f : 0.2f),
            Material = new() { Additive = true },
        }
            .Sized(1300)
            .At(Anchors.Centre);
        // Hidden and inert from the start; AwaitResult fades it in and enables it together with
        // mayLeave.
        leaveButton = PrimaryButton("Battle/BattleEnd/Continue", Leave).Wide(320).Aligned(Align.Centre);
        (leaveButton.Alpha, leaveButton.Interactable) = (0, false);
        var portrait = Panel(
                Theme.Window,
                Image(CardPictures.Of(battle.Player.Warlord.RawCardData, PortraitSize)).Sized(PortraitSize.X)
            )
            .Padded(12);
        // One skull per milestone, gold below TargetMilestone: with three milestones and a target
        // of 2, indexes 0 and 1 are gold and the last is iron.
        var skulls = Row(
                Enumerable
                    .Range(0, setup.Match.GetMilestones().Count)
                    .Select(index => Icon("Skull", 56, index < ending.TargetMilestone ? Theme.Gold : Theme.Iron))
            )
            .Along(Align.Centre)
            .Aligned(Align.Centre)
            // Beside the skulls, where it hides neither the result above nor the earnings below.
            .WithTooltip("Battle/HUD/Skulls", anchor: AnchorPositions.MiddleLeft);
        var result = Add(
            Column(
                    Stack(rays, portrait).Aligned(Align.Centre),
                    Title($"Battle/BattleEnd/{name}")
                        .Styled(
                            Theme.TitleText with
                            {
                                Size = 128,
                                LetterSpacing = 10,
                                Colour = colour,
                                OutlineWidth = 4,
                            }
                        ),
                    skulls,
                    earnings.High(190),
                    leaveButton
                )
                .Wide(1200)
                .At(Anchors.Centre)
        );

        (result.Alpha, result.LocalScale) = (0, new(1.4f));
        // Delayed by the closing time, so the result appears only once the doors have met.
        result.FadeTo(1, 0.25f).After(ClosingTime);
        result.ScaleTo(1, 0.4f).After(ClosingTime).WithEase(Ease.OutBack);
        foreach (var isPlayer in new[] { true, false })
        {
            var side = Add(
                new BattleEndPlayerData(SpecificPlayerResult.From(battle.Side(isPlayer))) { Alpha = 0 }.At(
                    Anchors.Centre,
                    offset: new(isPlayer ? -560 : 560, 230)
                )
            );
            side.FadeTo(1, Pace.Move).After(ClosingTime + Pace.Move);
        }
        Pointer.Clicked += _ => Leave();
        services.Sound?.Play2D(isCalledOff ? "draw" : name.ToLowerInvariant(), MixerType.Jingles);
        // Logged for every player, not only developers, so that a run of the built game shows what its player was shown.
        CustomDebug.Sink.Info($"The battle's end shows {name}");
        StartRoutine(AwaitResult());
    }

    protected override void Update()
    {
        // The angle comes from the clock and not from a sum over frames, so the speed of turning
        // does not depend on the frame rate.
        rays.LocalRotation = Euler.Rotation(0, 0, (float)Host.Clock.RealTime * -5);
        // Escape is left alone while a window is open, so it does not also leave the battle.
        if (Host.Input.WasPressed(Key.Escape) && services.Windows.CurrentWindow is null)
            Leave();
    }

    /// <summary>
    /// A side of -1 is the left half and 1 the right.
    /// </summary>
    private void AddDoor(int side)
    {
        var half = new Rect(side < 0 ? 0 : 0.5f, 0, 0.5f, 1);
        var door = Add(new Sprite(Picture.White) { Colour = Theme.Night.Faded(0.95f) }.At(half));
        // The offset shrinks from half the canvas to nothing. On a canvas 1920 wide the left door
        // starts at -960, just out of view, and ends at 0. The width is read at each step, so a
        // resize during the motion is followed.
        door.Animate(
                ClosingTime,
                progress => door.At(half, offset: new(side * (1 - progress) * Host.Screen.Canvas.Size.X / 2, 0))
            )
            .WithEase(Ease.InSine);
    }

    private IEnumerable<Pause> AwaitResult()
    {
        // Taken before the closing pause, so the eight seconds include the doors' own motion.
        var deadline = Host.Clock.RealTime + LongestWait;
        yield return Pause.Seconds(ClosingTime + Pace.Glance);
        // With no earnings to wait for, the player may leave right after the pause.
        if (setup.Earnings is { } answer)
        {
            earnings.SetChildren([Label("Battle/BattleEnd/Saving")]);
            yield return Pause.Until(() => answer.IsCompleted || Host.Clock.RealTime > deadline);
            if (!answer.IsCompleted)
                earnings.SetChildren([Label("Battle/BattleEnd/Unconfirmed").Centred()]);
        }

        (mayLeave, leaveButton.Interactable) = (true, true);
        leaveButton.FadeTo(1, Pace.Move);
        if (setup.Earnings is not { } granted)
            yield break;
        // After a timeout this goes on waiting while the player is already free to leave; a late
        // answer then replaces the unconfirmed notice.
        yield return Pause.For(granted);
        ShowRewards(granted.Outcome());
    }

    private void ShowRewards(EndMatchResult? granted)
    {
        if (isCalledOff)
        {
            earnings.SetChildren([Label("Battle/BattleEnd/NothingLost").Centred()]);
            return;
        }
        // A null outcome gives an empty list, which clears whatever label the row held. The
        // legendary rating is null when the match's event is not a ranked one.
        List<Widget> tiles = granted is null
            ? []
            :
            [
                .. EndBattleRewardHolder.For(
                    granted,
                    (LiveOpsManager.GetEvent(setup.Match.CurrentEventId) as IRankedEvent)?.LegendaryElo,
                    Theme.Gap
                ),
            ];
        earnings.SetChildren(tiles);
        foreach (var (index, tile) in tiles.Index())
        {
            // Shrunk at once because each tile's growth is delayed; the third waits 0.3 seconds
            // and would otherwise stand at full size until then.
            tile.LocalScale = Vector3.Zero;
            tile.ScaleTo(1, 0.35f).After(index * 0.15f).WithEase(Ease.OutBack);
        }
    }

    private void Leave()
    {
        if (!mayLeave)
            return;
        // Cleared before the callback, since one press on the button can reach here both as its
        // own action and as a click.
        mayLeave = false;
        setup.Leave?.Invoke();
    }
}
