using Skarnveil.Client.Arena.Effects.Modules;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Core.Randomness;
using Skarnveil.Engine.Scene.Behaviours;

namespace Skarnveil.Client.Arena.Effects.Playing;

/// <summary>
/// One effect as it plays. It follows its anchors, and goes when its journey and its layers have ended, at the end of
/// its lifetime, or some time after it is told to end; unless its info keeps it.
/// </summary>
public sealed class AnimFXController : Node
{
    private readonly AnimInfo info;
    private readonly Func<Vector2> start;
    private readonly Func<Vector2>? end;
    private readonly float bow;
    private readonly List<Node> layers = [];
    private readonly List<AnimFXModuleBase> modules = [];
    private float currentTime;
    private SoundTimer? exitSounds;
    private float? goesAt;
    private readonly Action<PlaySoundOnTime, Node> hear;
    private bool followsAnchors = true;
    private Vector3 anchorOffset;

    /// <summary>The anchors are read every frame, so that a target that moves is followed.</summary>
    internal AnimFXController(
        ArenaScene arena,
        AnimInfo info,
        Func<Vector2> start,
        Func<Vector2>? end,
        Action<PlaySoundOnTime, Node> hear
    )
    {
        (Arena, this.info, this.start, this.end, this.hear) = (arena, info, start, end, hear);
        Hear = sound => hear(sound, this);
        var random = Host.Scope.Get<VisualRandom>();
        bow = info.Arc * random.Range(0.6f, 1) * (random.Range(0, 2) * 2 - 1);
        foreach (var layer in info.Layers)
            layers.Add(Add(layer.Build()));
        Place();
    }

    public ArenaScene Arena { get; }

    public CardScript? ActingCard { get; private set; }

    public CardScript? TargetCard { get; private set; }

    /// <summary>Plays a sound of the effect, from where it is seen.</summary>
    public Action<string> Hear { get; }

    /// <summary>
    /// What it follows, as a child follows its parent: its anchors, as it is made; the unit that it rides on; another
    /// node; or nothing, where it stays. A new parent takes it where it stands now, so it moves on with that from there.
    /// </summary>
    public EffectParent FollowedParent
    {
        get => new(Components.OfType<ParentConstraint>().FirstOrDefault()?.Target, followsAnchors);
        set
        {
            var constraint =
                Components.OfType<ParentConstraint>().FirstOrDefault()
                ?? (
                    value.Node is null
                        ? null
                        : AddComponent(new ParentConstraint { Timing = ParentConstraint.UpdateMethod.LateFrame })
                );
            constraint?.Init(value.Node);
            if (value.FollowsAnchors && !followsAnchors)
                anchorOffset += LocalPosition - AnchorPlace().Position;
            followsAnchors = value.FollowsAnchors;
        }
    }

    /// <summary>The node that a layer of its recipe built, by the layer's index; none once that has gone.</summary>
    public Node? LayerAt(int index) =>
        index >= 0 && index < layers.Count && layers[index] is { IsAlive: true } layer ? layer : null;

    /// <summary>Hands the effect its cards, which starts its modules, each made anew from its recipe, in their order.</summary>
    public void SetData(CardScript? actingCard, CardScript? targetCard)
    {
        (ActingCard, TargetCard) = (actingCard, targetCard);
        foreach (var module in info.Modules)
            modules.Add(AddComponent(module.Create()));
        foreach (var module in modules)
            module.Initialize(this);
    }

    /// <summary>Removes a destroyable effect: its modules do what they do as it goes, or, without any, it goes at once.</summary>
    public void DoDestroy()
    {
        foreach (var module in modules)
            module.DoDestroy();
        if (modules.Count == 0)
            Destroy();
    }

    /// <summary>Whether it has been told to end.</summary>
    public bool IsExiting => exitSounds is not null;

    /// <summary>
    /// Ends a lasting effect: its exit sounds begin, and it goes <see cref="AnimInfo.ExitDestroyTime"/> later, or
    /// sooner if its lifetime ends first. Told again, it changes nothing.
    /// </summary>
    public void Exit()
    {
        if (IsExiting)
            return;
        exitSounds = new SoundTimer(info.ExitSounds);
        goesAt = currentTime + info.ExitDestroyTime;
        foreach (var module in modules)
            module.Exit();
    }

    protected override void Update()
    {
        currentTime += Host.Clock.Delta;
        Place();
        if (exitSounds is not null)
            foreach (var sound in exitSounds.Step(currentTime))
                hear(sound, this);
        if (!info.PreventDestroy && IsSpent)
            Destroy();
    }

    private bool IsSpent =>
        Children.Count == 0 && currentTime >= info.GetAnimDuration() - info.VfxDelayTime
        || info.DestroyTime > 0 && currentTime >= info.DestroyTime
        || currentTime >= goesAt;

    private void Place()
    {
        if (!followsAnchors)
            return;
        var (position, rotation) = AnchorPlace();
        LocalPosition = position + anchorOffset;
        if (rotation is { } turned)
            LocalRotation = turned;
    }

    /// <summary>Where its anchors put it now, and how its journey turns it, when it has one.</summary>
    private (Vector3 Position, Quaternion? Rotation) AnchorPlace()
    {
        if (end is null)
            return (new Vector3(start(), 0), null);
        var (from, to) = (start(), end());
        var share = Math.Clamp(
            info.EaseCurve(Math.Clamp((currentTime - info.TimeAtStartPos) / info.TimeMoving, 0, 1)),
            0,
            1
        );
        var ahead = from.DirectionTo(to);
        var side = new Vector2(-ahead.Y, ahead.X) * 4 * bow;
        var velocity = to - from + side * (1 - 2 * share);
        return (
            new Vector3(Vector2.Lerp(from, to, share) + side * share * (1 - share), 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(velocity.Y, velocity.X))
        );
    }
}

/// <summary>What an effect follows: a node of the board, its anchors, both, or neither, where it stays.</summary>
public readonly record struct EffectParent(Node? Node, bool FollowsAnchors)
{
    /// <summary>Nothing: it stays where it stands in the world.</summary>
    public static EffectParent Root => new(null, false);

    public static EffectParent Of(Node node) => new(node, false);
}
