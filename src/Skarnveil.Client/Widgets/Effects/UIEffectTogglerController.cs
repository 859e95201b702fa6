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
        var change = this.TweenTo(() => progress, Show, 1, this.duration * (1 - progress))
            .WithEase(Ease.Linear)
            .Then(Finish);
        if (duration <= 0)
            change.Complete();
    }

    private void Show(float share)
    {
        progress = share;
        // A change that was turned round is timed as if it had begun where it now stands.
        var time = duration > 0 ? share * duration : float.MaxValue;
        foreach (var toggler in togglers)
            toggler.DoUpdate(time, share);
    }

    private void Finish()
    {
        foreach (var toggler in togglers)
            toggler.AnimationFinished();
    }
}

/// <summary>One kind of thing that a <see cref="UIEffectTogglerController"/> switches.</summary>
public abstract class UIEffectTogglerBase
{
    /// <summary>The state that the last change is going to.</summary>
    protected bool targetStateEnabled { get; private set; }

    public void Toggle(bool option)
    {
        targetStateEnabled = option;
        OnToggle(option);
    }

    /// <summary>The seconds since the change began, and the share of it that has run, from 0 to 1.</summary>
    public virtual void DoUpdate(float currentTime, float normalizedTime) { }

    public virtual void AnimationFinished() { }

    protected virtual void OnToggle(bool option) { }

    /// <summary>From the state that the change leaves, 0 for off and 1 for on, to the one that it goes to.</summary>
    protected float Towards(float normalizedTime) => targetStateEnabled ? normalizedTime : 1 - normalizedTime;
}

/// <summary>Switches nodes as soon as the change begins.</summary>
public sealed class UIEffectTogglerSceneObject(params List<Node> nodes) : UIEffectTogglerBase
{
    protected override void OnToggle(bool option) => nodes.ForEach(node => node.Active = option);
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
    public bool DeactivateOnDisable { get; init; } = true;

    public override void DoUpdate(float currentTime, float normalizedTime) =>
        nodes.ForEach(node => Fade(node, Towards(normalizedTime)));

    public override void AnimationFinished() =>
        nodes.ForEach(node => node.Active = targetStateEnabled || !DeactivateOnDisable);

    protected override void OnToggle(bool option) => nodes.ForEach(node => node.Active = true);

    protected abstract void Fade(T node, float strength);
}

/// <summary>Switches components as soon as the change begins; one that is switched on starts afresh.</summary>
public sealed class UIEffectTogglerInterfaceEffects(params List<Component> effects) : UIEffectTogglerBase
{
    protected override void OnToggle(bool option)
    {
        foreach (var effect in effects.Where(effect => effect.IsAlive))
        {
            effect.Enabled = false;
            effect.Enabled = option;
        }
    }
}

/// <summary>Kindles a border from unlit, or lets it burn down from whole, whatever its own reveal had come to.</summary>
public sealed class UIEffectBorderGlowToggler(UIBorderGlow glow) : UIEffectTogglerBase
{
    public override void DoUpdate(float currentTime, float normalizedTime) => glow.Revealed = Towards(normalizedTime);

    protected override void OnToggle(bool option) => glow.Stop();
}

/// <summary>Sounds once the change has run for its sound's time; each change sounds afresh.</summary>
public sealed class UIEffectTogglerPlaySound(TimedSound? onSound, TimedSound? offSound = null) : UIEffectTogglerBase
{
    private bool played;

    public override void DoUpdate(float currentTime, float normalizedTime)
    {
        if (played || (targetStateEnabled ? onSound : offSound) is not { } sound || currentTime < sound.Time)
            return;
        played = true;
        ControlFace.PlaySound(sound.Id);
    }

    public override void AnimationFinished() => played = false;

    protected override void OnToggle(bool option) => played = false;
}

/// <summary>A sound that is due some seconds after a change began.</summary>
public sealed record TimedSound(string Id, float Time = 0)
{
    public static implicit operator TimedSound(string id) => new(id);
}
