using Skarnveil.Core.Json;
using Skarnveil.Engine.Effects;
using Skarnveil.Engine.Particles;
using Skarnveil.Engine.Scene.Behaviours;

namespace Skarnveil.Client.Arena.Cards.Tokens;

/// <summary>A lasting look that a unit has for as long as something holds of it.</summary>
public sealed record StatusFrame(string Name, Func<CardScript, bool> Applies, Func<Node> Build)
{
    /// <summary>Whether the look fades away while its unit aims an attack, so that the aim is seen clear of it.</summary>
    public bool FadesWhileAiming { get; init; }
}

/// <summary>Fades a unit's status frames in and out as they come to apply and cease to.</summary>
public sealed class StatusFrames(CardScript card, IReadOnlyList<StatusFrame> frames) : Node
{
    private const float FadingTime = 0.3f;

    /// <summary>How long a look that gives way to an aim takes to fade out or back.</summary>
    public const float AimFadeTime = 1;

    private readonly Node?[] shown = new Node?[frames.Count];
    private readonly Node?[] aimFaders = new Node?[frames.Count];
    private bool isAiming;

    /// <summary>What stands behind the unit's picture.</summary>
    public static IReadOnlyList<StatusFrame> Behind { get; } =
    [
        new(
            "Vanguard",
            unit => unit.HasVanguardTrait(),
            () => new Sprite(StatusPictures.Bulwark) { LocalPosition = new(0, -4, 0) }
        ),
        new("Quest", unit => unit.HasQuests() > 0, () => Aura(Theme.Gold)),
        new("BloodThirst", unit => unit.ActivateBloodThirst(), () => Aura(Theme.Bad)),
        new("Loaded", unit => unit.ActiveAbilityLoaded, () => Aura(Theme.Energy)),
    ];

    /// <summary>What lies over the unit's picture, and under its figures.</summary>
    public static IReadOnlyList<StatusFrame> InFront { get; } =
    [
        Of(DefinedTrait.Capsule, Capsule),
        Of(DefinedTrait.Stealth, () => Drift(Colour.Hex(0x141226, 0.75f), rate: 9, size: new(110, 170), rise: 10)),
        Of(DefinedTrait.Camouflage, () => Drift(Colour.Hex(0x6C8A4A, 0.4f), rate: 6, size: new(70, 110), rise: 6)),
        Of(DefinedTrait.Poisoned, () => Drift(Colour.Hex(0x9BFF4A), rate: 9, size: new(16, 34), rise: 36)),
        Of(DefinedTrait.Shield, () => Bubble(Colour.Hex(0x8FD8FF))),
        Of(DefinedTrait.Invulnerable, () => Bubble(Theme.Gold)),
        new("Bastion", unit => unit.CurrentBastion > 0, () => Bubble(Colour.Hex(0xC9A8FF, 0.7f))),
        Of(DefinedTrait.Stun, () => Spinning(Sign("Autorenew", Theme.Gold, 84), turnsPerSecond: 0.5f, isFine: true)),
        Of(DefinedTrait.Jam, () => Swinging(Sign("Cancel", Theme.Bad.Faded(0.6f), 110), degrees: 8, time: 1.2f)),
        Of(
            DefinedTrait.HuntMark,
            () => Spinning(Sign("Crosshairs", Theme.Bad.Faded(0.85f), 96), turnsPerSecond: 0.08f)
        ),
        new(
            "Pinflare",
            unit => unit.HasCurrentTrait(DefinedTrait.Pinflare) && !unit.RemovePinflareAtEndOfTurn,
            () => Drift(Colour.Hex(0xFF7A3D), rate: 14, size: new(8, 20), rise: 60)
        )
        {
            FadesWhileAiming = true,
        },
        new(
            "ExpiringPinflare",
            unit => unit.HasCurrentTrait(DefinedTrait.Pinflare) && unit.RemovePinflareAtEndOfTurn,
            () => Drift(Colour.Hex(0xB0583A, 0.7f), rate: 5, size: new(8, 14), rise: 24)
        )
        {
            FadesWhileAiming = true,
        },
        new("Praying", unit => unit.IsPraying, () => Drift(Theme.Gold, rate: 8, size: new(10, 22), rise: 40)),
        new(
            "Enchanted",
            unit => unit.ActiveEnchantments.Count > 0 && unit.HasEnchantmentWhileInPlay(),
            () => Drift(Colour.Hex(0xC9A8FF), rate: 7, size: new(10, 22), rise: 28)
        ),
        new("SummonSickness", unit => unit.DisplaySummonSickness && unit.IsCurrentTurn(), Sleep),
    ];

    public IEnumerable<string> Shown =>
        frames.Where((_, index) => shown[index] is not null).Select(frame => frame.Name);

    /// <summary>The shown looks that have faded away for an aim.</summary>
    public IEnumerable<string> FadedForAim =>
        frames.Where((_, index) => aimFaders[index] is { Alpha: 0 }).Select(frame => frame.Name);

    /// <summary>While the unit aims an attack, the looks that give way to it fade out, and come back once it ends.</summary>
    public void AimingAttack(bool hide)
    {
        if (hide == isAiming)
            return;
        isAiming = hide;
        foreach (var fader in aimFaders.OfType<Node>())
        {
            fader.KillTweens();
            fader.FadeTo(hide ? 0 : 1, AimFadeTime);
        }
    }

    internal void Refresh(bool isHidden)
    {
        for (var i = 0; i < frames.Count; i++)
        {
            var applies = !isHidden && frames[i].Applies(card);
            if (applies && shown[i] is null)
                shown[i] = FadeIn(AimFaded(i, frames[i].Build()));
            else if (!applies && shown[i] is { } ended)
            {
                aimFaders[i] = null;
                ended.KillTweens();
                ended.ScaleTo(1.25f, FadingTime);
                ended.FadeTo(0, FadingTime).Then(ended.Destroy);
                shown[i] = null;
            }
        }
    }

    private static StatusFrame Of(DefinedTrait trait, Func<Node> build) =>
        new(EnumNames.Of(trait), unit => unit.HasCurrentTrait(trait), build);

    private static Sprite Sign(string icon, Colour colour, float size) =>
        Icon(icon, size, colour).With(sign => sign.LocalPosition = new(0, 16, 0));

    private static Sprite Aura(Colour colour) =>
        Breathing(new Sprite(Picture.SoftDot) { Colour = colour, Size = BoardGeometry.TokenSize * 2.5f });

    private static Sprite Bubble(Colour colour) => Breathing(new Sprite(StatusPictures.Bubble) { Colour = colour });

    private static Sprite Breathing(Sprite sprite) =>
        sprite.With(it => it.AddComponent(new BlinkGraphic(blinkSpeed: 1.4f, colorVariation: 0.65f)));

    /// <summary>
    /// Turns the sign at the ambient steps, or at their fine steps where a turn of one of those would be seen as a hop.
    /// </summary>
    private static Sprite Spinning(Sprite sprite, float turnsPerSecond, bool isFine = false) =>
        sprite.With(it =>
            it.AddComponent(
                new SimpleRotation(new Vector3(0, 0, -360 * turnsPerSecond))
                {
                    IsAmbient = !isFine,
                    IsFineAmbient = isFine,
                }
            )
        );

    /// <summary>Rocks the sign from one side to the other and back, as a warning swings.</summary>
    private static Sprite Swinging(Sprite sprite, float degrees, float time) =>
        sprite.With(it =>
            it.AddComponent(
                new SwipeMove(time, new Vector3(0, 0, -degrees), new Vector3(0, 0, degrees)) { IsAmbient = true }
            )
        );

    private static Sprite Capsule() =>
        new Sprite(StatusPictures.Capsule).With(shell =>
            shell.AddComponent(
                new AnimateUIMaterialProperty(
                    nameof(Material.Glow),
                    time => Theme.Energy.Faded(0.1f - 0.1f * MathF.Cos(2 * time)).ToVector()
                )
                {
                    IsAmbient = true,
                }
            )
        );

    private static Node Sleep()
    {
        var sign = new Node { LocalPosition = new(42, 44, 0) };
        sign.Add(new Sprite(Picture.SoftDot) { Colour = Theme.Night, Size = new(150) });
        sign.Add(Icon("Sleep", 50, Theme.Gold));
        sign.MoveTo(new(46, 54, 0), 1.2f).WithEase(Ease.InOutSine).Loop(backAndForth: true).InAmbientTime();
        return sign;
    }

    /// <summary>
    /// Motes that rise from the unit for as long as the look lasts. They rise by less than their size at each ambient
    /// step, so they move at those steps, and a battle left alone with them comes to rest.
    /// </summary>
    private static ParticleEmitter Drift(Colour colour, float rate, Spread size, float rise) =>
        new(
            new ParticleSettings
            {
                Rate = rate,
                Area = new(110, 140, 0),
                Life = new(1.2f, 2),
                Speed = new(rise / 2, rise),
                Heading = new(75, 105),
                Size = size,
                StartColour = colour,
                EndColour = colour,
            }
        )
        {
            IsAmbient = true,
        };

    /// <summary>A look that gives way to an aim sits in a holder of its own, which begins faded while the aim lasts.</summary>
    private Node AimFaded(int index, Node look)
    {
        if (!frames[index].FadesWhileAiming)
            return look;
        var fader = new Node { Alpha = isAiming ? 0 : 1 };
        fader.Add(look);
        return aimFaders[index] = fader;
    }

    private Node FadeIn(Node look)
    {
        var holder = Add(new Node { Alpha = 0 });
        holder.Add(look);
        holder.FadeTo(1, FadingTime);
        return holder;
    }
}
