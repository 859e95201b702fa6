using Skarnveil.Client.Arena.Effects.Modules;
using Skarnveil.Client.Arena.Effects.Templates;
using Skarnveil.Core.Randomness;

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
        bow = info.arc * random.Range(0.6f, 1) * (random.Range(0, 2) * 2 - 1);
        foreach (var layer in info.Layers)
            layers.Add(Add(layer.Build()));
        Place();
    }

    public ArenaScene Arena { get; }

    public CardScript? ActingCard { get; private set; }

    public CardScript? TargetCard { get; private set; }

    /// <summary>Plays a sound of the effect, from where it is seen.</summary>
    public Action<string> Hear { get; }

    /// <summary>The node that a layer of its recipe built, by the layer's index; none once that has gone.</summary>
    public Node? LayerAt(int index) =>
        index >= 0 && index < layers.Count && layers[index] is { IsAlive: true } layer ? layer : null;

    /// <summary>Hands the effect its cards, which starts its modules, each made anew from its recipe, in their order.</summary>
    public void SetData(CardScript? actingCard, CardScript? targetCard)
    {
        (ActingCard, TargetCard) = (actingCard, targetCard);
        foreach (var module in info.modules)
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
    /// Ends a lasting effect: its exit sounds begin, and it goes <see cref="AnimInfo.exitDestroyTime"/> later, or
    /// sooner if its lifetime ends first. Told again, it changes nothing.
    /// </summary>
    public void Exit()
    {
        if (IsExiting)
            return;
        exitSounds = new SoundTimer(info.exitSounds);
        goesAt = currentTime + info.exitDestroyTime;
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
        if (!info.preventDestroy && IsSpent)
            Destroy();
    }

    private bool IsSpent =>
        Children.Count == 0 && currentTime >= info.GetAnimDuration() - info.vfxDelayTime
        || info.destroyTime > 0 && currentTime >= info.destroyTime
        || currentTime >= goesAt;

    private void Place()
    {
        if (end is null)
        {
            LocalPosition = new Vector3(start(), 0);
            return;
        }
        var (from, to) = (start(), end());
        var share = Math.Clamp(
            info.easeCurve(Math.Clamp((currentTime - info.timeAtStartPos) / info.timeMoving, 0, 1)),
            0,
            1
        );
        var ahead = from.DirectionTo(to);
        var side = new Vector2(-ahead.Y, ahead.X) * 4 * bow;
        var velocity = to - from + side * (1 - 2 * share);
        LocalPosition = new Vector3(Vector2.Lerp(from, to, share) + side * share * (1 - share), 0);
        LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(velocity.Y, velocity.X));
    }
}
