using Skarnveil.Client.Arena.Effects.Motion;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Client.Platform;

namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>One entry of a node's small show.</summary>
public abstract record AnimEffectData
{
    public float AnimDelay { get; init; }

    /// <summary>The nodes take their first opacity at once, also when the fade itself is delayed.</summary>
    public sealed record Fade(
        IReadOnlyList<Node> Nodes,
        float StartAlpha,
        float EndAlpha = 1,
        float AnimDuration = 0.5f
    ) : AnimEffectData;

    public sealed record AnimTemplate(EffectLayer Template) : AnimEffectData;

    public sealed record PlaySound(string SoundAsset) : AnimEffectData;

    public sealed record ScreenShake(ScreenShakeInfo ShakeInfo) : AnimEffectData;
}

/// <summary>Plays a list of fades, layers, sounds and shakes on its node, each after its own delay.</summary>
public sealed class ObjAnimEffects(EffectPlayer player, params IReadOnlyList<AnimEffectData> animEffects) : Component
{
    /// <summary>It plays only when asked, and not as it starts.</summary>
    public bool WaitToPlayEffects { get; init; }

    public void PlayEffects()
    {
        foreach (var entry in animEffects)
        {
            if (entry is { AnimDelay: 0 } or AnimEffectData.Fade)
                PlayEffect(entry);
            else
                this.Delay(entry.AnimDelay, () => PlayEffect(entry));
        }
    }

    protected override void OnStarted()
    {
        if (!WaitToPlayEffects)
            PlayEffects();
    }

    private static void PlayFade(AnimEffectData.Fade fade)
    {
        foreach (var node in fade.Nodes)
        {
            node.Alpha = fade.StartAlpha;
            node.FadeTo(fade.EndAlpha, fade.AnimDuration).After(fade.AnimDelay);
        }
    }

    private void PlayEffect(AnimEffectData entry)
    {
        switch (entry)
        {
            case AnimEffectData.Fade fade:
                PlayFade(fade);
                break;
            case AnimEffectData.AnimTemplate(var layer) when !ClientSettings.Current.DisableParticles:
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
