using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Engine.Audio;

namespace Skarnveil.Client.Collection.Options;

/// <summary>
/// The level-up of a card in its window: the screen darkens round the card, which swells, takes its new frame at the
/// height of the swell in a flash of light and a tremor, and settles as the screen clears. The frame changes at the
/// first event and the upgrade panel counts the animation finished at the last. The card swells upwards from the
/// bottom of its counters, for the window's buttons lie close under it.
/// </summary>
public sealed class CardDisplayLevelUpAnimationController : Node
{
    /// <summary>The seconds from the start to the new frame, and from it to the end.</summary>
    public const float SwellTime = 0.55f;

    public const float FadeInTime = 0.3f;
    public const float FadeOutTime = 0.7f;
    public const float FadedAlpha = 0.7f;

    private const float ImpulseStrength = 3;
    private const float ShakeStrength = 7;

    private readonly UpgradePanel upgradePanel;
    private readonly Veil fadeBackground = new(Theme.Night);
    private readonly Sprite levelUpEffect1;
    private readonly Sprite levelUpEffect2;
    private BasicCardUI? card;
    private GameWindow? window;
    private Vector3 restPosition;
    private float bottom;
    private bool isSwelling;
    private readonly SoundManager? sound;

    /// <param name="sound">None where the game runs silent.</param>
    public CardDisplayLevelUpAnimationController(UpgradePanel upgradePanel, SoundManager? sound)
    {
        (this.upgradePanel, this.sound) = (upgradePanel, sound);
        Add(fadeBackground);
        var light = Add(new Node("Light") { Material = new() { Additive = true } });
        levelUpEffect1 = light.Add(new Sprite(Picture.SoftDot) { Size = new(900, 900) });
        levelUpEffect2 = light.Add(new Sprite(ItemPictures.Rays) { Size = new(1100, 1100) });
        Active = false;
    }

    /// <summary>How dark the screen round the card is now, from 0 to 1.</summary>
    public float FadeShown => Active && fadeBackground.Active ? fadeBackground.Alpha : 0;

    /// <summary>The card is drawn over the darkened screen, and the light between the two.</summary>
    public void DoAnim(BasicCardUI levelled, GameWindow? around)
    {
        (card, window) = (levelled, around);
        Active = true;
        this.KillTweens();
        foreach (var image in new Node[] { levelUpEffect1, levelUpEffect2, fadeBackground })
        {
            image.KillTweens();
            image.Alpha = 0;
        }
        var front = ShellSorting.Popups;
        Sorting = front with { Order = (short)(front.Order + 1) };
        levelled.Sorting = front with { Order = (short)(front.Order + 2) };
        LocalPosition = window is null ? Vector3.Zero : new(CentreOf(levelled, window), 0);
        fadeBackground.LocalPosition = -LocalPosition;

        fadeBackground.Active = true;
        fadeBackground.FadeTo(FadedAlpha, FadeInTime).InRealTime();
        window?.Shake(new Vector3(ImpulseStrength, ImpulseStrength, 0), 0.2f).InRealTime();
        sound?.Play2D("reward", MixerType.Jingles);
        levelled.KillTweens();
        if (!isSwelling)
            (restPosition, bottom, isSwelling) = (levelled.LocalPosition, BottomOf(levelled), true);
        levelled
            .ScaleTo(1.12f, SwellTime)
            .WithEase(Ease.OutCubic)
            .InRealTime()
            .Then(() =>
            {
                ChangeFrame();
                levelled.ScaleTo(1, SwellTime).WithEase(Ease.OutBounce).InRealTime().Then(AnimationFinished);
            });
    }

    /// <summary>The first event: the new frame lands, the light bursts and the screen begins to clear.</summary>
    public void ChangeFrame()
    {
        window?.Shake(new Vector3(ShakeStrength, ShakeStrength, 0), 0.35f).InRealTime();
        upgradePanel.ChangeFrameOnLevelUp();
        Burst(levelUpEffect1, scale: 1.3f);
        Burst(levelUpEffect2, scale: 1);
        levelUpEffect2
            .Animate(FadeOutTime + SwellTime, turn => levelUpEffect2.LocalRotation = Euler.Rotation(0, 0, -40 * turn))
            .WithEase(Ease.OutCubic)
            .InRealTime();
        fadeBackground.FadeTo(0, FadeOutTime).InRealTime().Then(() => fadeBackground.Active = false);
    }

    /// <summary>The last event: the card has settled, and the light goes with it.</summary>
    public void AnimationFinished()
    {
        isSwelling = false;
        card?.Sorting = null;
        card?.LocalPosition = restPosition;
        upgradePanel.AnimationFinished();
    }

    protected override void LateUpdate()
    {
        // Where the bottom lay at rest it stays, however large the card has grown.
        if (isSwelling && card is { IsAlive: true })
            card.LocalPosition = restPosition + new Vector3(0, (1 - card.LocalScale.Y) * bottom, 0);
    }

    private static void Burst(Sprite light, float scale)
    {
        light.Colour = Theme.Gold;
        light.LocalScale = new Vector3(0.4f * scale);
        light.ScaleTo(scale, SwellTime).WithEase(Ease.OutCubic).InRealTime();
        light.FadeTo(0.9f, 0.08f).InRealTime().Then(() => light.FadeTo(0, FadeOutTime + SwellTime).InRealTime());
    }

    /// <summary>The lowest point of the card or of the counters that stand out under it, in its own space.</summary>
    private static float BottomOf(BasicCardUI card)
    {
        var lowest = card.FindAll<CardTextCountersController>()
            .Select(counter => counter.GetWorldRect().Min.Y)
            .Append(card.GetWorldRect().Min.Y)
            .Min();
        return (lowest - card.WorldMatrix.Translation.Y) / card.WorldMatrix.M22;
    }

    private static Vector2 CentreOf(Box card, Node window)
    {
        Matrix4x4.Invert(window.WorldMatrix, out var toWindow);
        var centre = Vector3.Transform(
            Vector3.Transform(new Vector3(card.Bounds.Centre, 0), card.WorldMatrix),
            toWindow
        );
        return new(centre.X, centre.Y);
    }
}
