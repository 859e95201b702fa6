using Skarnveil.Core.Randomness;

namespace Skarnveil.Engine.Particles;

/// <summary>Scatters bursts over a box round itself, and uses the spent ones again.</summary>
public sealed class ParticleSystemAreaSpawner(Func<ParticleEmitter> particleSystemTemplate, Vector3 boxSize)
    : TimedSpawner
{
    private readonly Stack<ParticleEmitter> pool = [];

    /// <summary>How many spent bursts it keeps.</summary>
    public int MaxPoolSize { get; init; } = 5;

    /// <summary>The probability that one of its own attempts spawns.</summary>
    public float Chances { get; init; } = 1;

    public int TotalPoolItems { get; private set; }

    public bool IsAnyPoolItemActive() => pool.Count != TotalPoolItems;

    public Vector3 GetRandomPositionInsideBox() => this.Position + boxSize * new Vector3(Offset(), Offset(), Offset());

    public void SpawnParticle()
    {
        var burst = pool.TryPop(out var spent) ? spent : Create();
        burst.Position = GetRandomPositionInsideBox();
        burst.Active = true;
    }

    private protected override void Attempt()
    {
        if (Happens(Chances))
            SpawnParticle();
    }

    private float Offset() => Random.Range(-0.5f, 0.5f);

    private ParticleEmitter Create()
    {
        var burst = particleSystemTemplate();
        burst.Active = false;
        burst.AddComponent(new ParticleEmitOnShow(burst));
        burst.AddComponent(new ParticleSystemPoolable(burst, Release));
        TotalPoolItems++;
        return Add(burst);
    }

    private void Release(ParticleEmitter burst)
    {
        burst.Active = false;
        if (pool.Count < MaxPoolSize)
            pool.Push(burst);
        else
        {
            TotalPoolItems--;
            burst.Destroy();
        }
    }
}

/// <summary>One of the spawners that a controller chooses between.</summary>
public sealed record ParticleSpawnDefinition(ParticleSystemAreaSpawner Spawner, float Weight = 1, float Chances = 1);

/// <summary>Lets one of its spawners try at each attempt, chosen by weight. They become its children.</summary>
public sealed class ParticleSystemAreaSpawnerController : TimedSpawner
{
    private readonly IReadOnlyList<ParticleSpawnDefinition> definitions;

    public ParticleSystemAreaSpawnerController(params IReadOnlyList<ParticleSpawnDefinition> definitions)
    {
        this.definitions = definitions;
        foreach (var definition in definitions)
            Add(definition.Spawner);
    }

    public bool IsAnyParticlePoolActive() => definitions.Any(definition => definition.Spawner.IsAnyPoolItemActive());

    private protected override void Attempt()
    {
        if (SelectRandomWeightedItem() is { } chosen && Happens(chosen.Chances))
            chosen.Spawner.SpawnParticle();
    }

    private ParticleSpawnDefinition? SelectRandomWeightedItem()
    {
        var rest = Random.Range(0, definitions.Sum(definition => definition.Weight));
        return definitions.FirstOrDefault(definition => (rest -= definition.Weight) <= 0);
    }
}

/// <summary>Makes attempts at a steady rate for as long as it is switched on, the first of them at once.</summary>
public abstract class TimedSpawner : Node
{
    private bool isSpawning;
    private float untilNext;

    /// <summary>Attempts in a second.</summary>
    public float SpawnRate { get; set; } = 1;

    /// <summary>It switches itself on whenever it is shown.</summary>
    public bool UseAutomaticSpawn { get; init; } = true;

    private protected IRandomSource Random => Host.Scope.Get<VisualRandom>();

    public void Toggle(bool option) => (isSpawning, untilNext) = (option, 0);

    protected override void OnEnabled() => Toggle(UseAutomaticSpawn);

    protected internal override void Update()
    {
        if (!isSpawning || (untilNext -= Host.Clock.Delta) > 0)
            return;
        untilNext = 1 / SpawnRate;
        Attempt();
    }

    private protected bool Happens(float chances) => Random.Range(0f, 1) <= chances;

    private protected abstract void Attempt();
}
