using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Platform;

namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>One entry of a node's small show.</summary>
public abstract record AnimEffectData
{
    public float animDelay { get; init; }

    /// <summary>The nodes take their first opacity at once, also when the fade itself is delayed.</summary>
    public sealed record Fade(
        IReadOnlyList<Node> Nodes,
        float startAlpha,
        float endAlpha = 1,
        float animDuration = 0.5f
    ) : AnimEffectData;

    public sealed record AnimTemplate(EffectLayer animTemplate) : AnimEffectData;

    public sealed record PlaySound(string soundAsset) : AnimEffectData;

    public sealed record ScreenShake(ScreenShakeInfo shakeInfo) : AnimEffectData;
}

/// <summary>Plays a list of fades, layers, sounds and shakes on its node, each after its own delay.</summary>
public sealed class ObjAnimEffects(EffectPlayer player, params IReadOnlyList<AnimEffectData> animEffects) : Component
{
    /// <summary>It plays only when asked, and not as it starts.</summary>
    public bool waitToPlayEffects { get; init; }

    public void PlayEffects()
    {
        foreach (var entry in animEffects)
        {
            if (entry is { animDelay: 0 } or AnimEffectData.Fade)
                PlayEffect(entry);
            else
                this.Delay(entry.animDelay, () => PlayEffect(entry));
        }
    }

    protected override void OnStarted()
    {
        if (!waitToPlayEffects)
            PlayEffects();
    }

    private static void PlayFade(AnimEffectData.Fade fade)
    {
        foreach (var node in fade.Nodes)
        {
            node.Alpha = fade.startAlpha;
            node.FadeTo(fade.endAlpha, fade.animDuration).After(fade.animDelay);
        }
    }

    private void PlayEffect(AnimEffectData entry)
    {
        switch (entry)
        {
            case AnimEffectData.Fade fade:
                PlayFade(fade);
                break;
            case AnimEffectData.AnimTemplate(var layer) when !ClientSettings.Current.disableParticles:
                Node.Add(layer.Build());
                break;
            case AnimEffectData.PlaySound(var sound):
                player.PlaySound(sound, Node);
                break;
            case AnimEffectData.ScreenShake(var shake):
                player.CameraShake.DoScreenShake(shake);
                break;
        }
    }
}
