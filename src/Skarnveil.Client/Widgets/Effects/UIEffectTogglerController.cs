namespace Skarnveil.Client.Widgets.Effects;

/// <summary>Switches several effects on or off together, on one clock. A change that is turned round goes back from where it is.</summary>
public sealed class UIEffectTogglerController(params IReadOnlyList<UIEffectTogglerBase> togglers) : Component
{
    private bool? targetStateEnabled;
    private float progress = 1;
    private float duration;

    public void Toggle(bool option, float duration, bool forceChange = false)
    {
        if (targetStateEnabled == option && !forceChange)
            return;
        targetStateEnabled = option;
        this.duration = Math.Max(0, duration);
        this.KillTweens();
        foreach (var toggler in togglers)
            toggler.Toggle(option);

        progress = 1 - progress;
        var change = this.TweenTo(() => progress, share => Show(share, option), 1, this.duration * (1 - progress))
            .WithEase(Ease.Linear)
            .Then(() => Finish(option));
        if (duration <= 0)
            change.Complete();
    }

    private void Show(float share, bool isOn)
    {
        progress = share;
        // A change that was turned round is timed as if it had begun where it now stands.
        var time = duration > 0 ? share * duration : float.MaxValue;
        foreach (var toggler in togglers)
            toggler.DoUpdate(isOn ? share : 1 - share, time);
    }

    private void Finish(bool isOn)
    {
        foreach (var toggler in togglers)
            toggler.AnimationFinished(isOn);
    }
}

/// <summary>One kind of thing that a <see cref="UIEffectTogglerController"/> switches.</summary>
public abstract class UIEffectTogglerBase
{
    public virtual void Toggle(bool option) { }

    /// <summary>From 0, off, to 1, on; and the seconds since the change began.</summary>
    public virtual void DoUpdate(float strength, float time) { }

    public virtual void AnimationFinished(bool isOn) { }
}

/// <summary>Switches nodes as soon as the change begins.</summary>
public sealed class UIEffectTogglerSceneObject(params List<Node> nodes) : UIEffectTogglerBase
{
    public override void Toggle(bool option) => nodes.ForEach(node => node.Active = option);
}

/// <summary>Fades nodes, and switches them off once they have faded out.</summary>
public sealed class UIEffectCanvasGroupToggler(params List<Node> nodes) : UIEffectFadeToggler<Node>(nodes)
{
    protected override void Fade(Node node, float strength) => node.Alpha = strength;
}

/// <summary>Fades the things that it holds, shown from the start of a change and, once faded out, switched off.</summary>
public abstract class UIEffectFadeToggler<T>(List<T> nodes) : UIEffectTogglerBase
    where T : Node
{
    public bool deactivateOnDisable { get; init; } = true;

    public override void Toggle(bool option) => nodes.ForEach(node => node.Active = true);

    public override void DoUpdate(float strength, float time) => nodes.ForEach(node => Fade(node, strength));

    public override void AnimationFinished(bool isOn) =>
        nodes.ForEach(node => node.Active = isOn || !deactivateOnDisable);

    protected abstract void Fade(T node, float strength);
}

/// <summary>Switches components as soon as the change begins; one that is switched on starts afresh.</summary>
public sealed class UIEffectTogglerInterfaceEffects(params List<Component> effects) : UIEffectTogglerBase
{
    public override void Toggle(bool option)
    {
        foreach (var effect in effects.Where(effect => effect.IsAlive))
        {
            effect.Enabled = false;
            effect.Enabled = option;
        }
    }
}

/// <summary>Kindles a border, or lets it burn down.</summary>
// TODO: the tutorial's highlights of what to press next.
public sealed class UIEffectBorderGlowToggler(UIBorderGlow glow) : UIEffectTogglerBase
{
    public override void Toggle(bool option) => glow.Stop();

    public override void DoUpdate(float strength, float time) => glow.Revealed = strength;
}

/// <summary>Sounds once the change has run for its sound's time; each change sounds afresh.</summary>
public sealed class UIEffectTogglerPlaySound(TimedSound? onSound, TimedSound? offSound = null) : UIEffectTogglerBase
{
    private bool isOn;
    private bool played;

    public override void Toggle(bool option) => (isOn, played) = (option, false);

    public override void DoUpdate(float strength, float time)
    {
        if (played || (isOn ? onSound : offSound) is not { } sound || time < sound.time)
            return;
        played = true;
        ControlFace.PlaySound(sound.id);
    }

    public override void AnimationFinished(bool isOn) => played = false;
}

/// <summary>A sound that is due some seconds after a change began.</summary>
public sealed record TimedSound(string id, float time = 0)
{
    public static implicit operator TimedSound(string id) => new(id);
}
