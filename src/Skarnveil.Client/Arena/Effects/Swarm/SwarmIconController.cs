/*
 * Toggle drives a sign that fades in and bobs while wanted, then fades out and turns inactive.
 */
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Arena.Effects.Swarm;

/// <summary>The sign over a unit into which the carried card would merge.</summary>
public sealed class SwarmIconController : Node
{
    private const float OffAnimationTime = 0.3f;
    private static readonly Vector3 OriginalPosition = new(0, 40, 0);

    private readonly SoundManager? sound;

    public SwarmIconController(string icon, SoundManager? sound)
    {
        this.sound = sound;
        Add(new Sprite(Picture.SoftDot) { Colour = Theme.Night, Size = new(260) });
        Add(Icon(icon, 84, Theme.Gold));
        (LocalPosition, Alpha, Active) = (OriginalPosition, 0, false);
    }

    public bool TargetState { get; private set; }

    public void Toggle(bool option)
    {
        // Lets a caller repeat the same state without restarting the bob or sounding the tick
        // again.
        if (option == TargetState)
            return;
        TargetState = option;
        // The looping bob must end before Hide moves the node, or both would drive its position.
        this.KillTweens();
        if (option)
            Show();
        else
            Hide();
    }

    private void Show()
    {
        (LocalPosition, Active) = (OriginalPosition, true);
        sound?.Play2D("tick");
        // Takes 0.15 seconds, half the fade out; alpha, unlike position, is not reset first.
        this.FadeTo(1, OffAnimationTime / 2);
        this.MoveTo(OriginalPosition + new Vector3(0, 16, 0), 0.4f).WithEase(Ease.InOutSine).Loop(backAndForth: true);
    }

    private void Hide()
    {
        this.FadeTo(0, OffAnimationTime);
        // Deactivation waits for this move, which lasts as long as the fade.
        this.MoveTo(OriginalPosition, OffAnimationTime).Then(() => Active = false);
    }
}
