using Skarnveil.Client.Shell.Guidance;
using Skarnveil.Core.Content;

namespace Skarnveil.Client.Progression.Tutorials.Menu;

/// <summary>The stages of the menu tutorial as authored in <c>menu-tutorial.json</c>, in the order in which they are offered.</summary>
public sealed record MenuTutorialContent
{
    public const string File = "menu-tutorial.json";

    public IReadOnlyList<MenuTutorialStageEntry> Stages { get; init; } = [];

    /// <summary>Refuses a file with a fault, so that no stage of a running game lacks a button or a text.</summary>
    public static MenuTutorialContent Load(ContentFolder content)
    {
        var loaded = new ContentReader().Read<MenuTutorialContent>(content, File);
        if (loaded.Faults().FirstOrDefault() is { } fault)
            throw fault;
        return loaded;
    }

    /// <summary>A stage's copy is its own: what it has shown lives only as long as the stage.</summary>
    public IEnumerable<FlowTutorialStage> CreateStages() => Stages.Select(MenuTutorialStages.Create);

    public IEnumerable<ContentException> Faults()
    {
        HashSet<string> ids = new(StringComparer.Ordinal);
        foreach (var stage in Stages)
        {
            if (!ids.Add(stage.Id))
                yield return new(File, stage.Id, "another stage has this id");
            foreach (var problem in MenuTutorialStages.Faults(stage))
                yield return new(File, stage.Id, problem);
        }
    }
}

/// <summary>One stage: its kind, the id under which it is saved, and the buttons and messages that its kind names.</summary>
public sealed record MenuTutorialStageEntry
{
    public MenuTutorialStageKind Kind { get; init; }

    public string Id { get; init; } = "";

    public IReadOnlyDictionary<string, MenuTutorialPointer> Pointers { get; init; } =
        new Dictionary<string, MenuTutorialPointer>();

    public IReadOnlyDictionary<string, MenuTutorialMessage> Messages { get; init; } =
        new Dictionary<string, MenuTutorialMessage>();

    /// <summary>Where the hand stands on the campaign node that the campaign stage points at.</summary>
    public IReadOnlyList<float> CampaignNodeCursorOffset { get; init; } = [];

    public TutorialPointerData Pointer(string name) => Pointers[name].ToData();

    public TutorialMessageData Message(string name) => new(Messages[name].Title, Messages[name].Message);

    public Vector2 NodeOffset => MenuTutorialPointer.ToVector(CampaignNodeCursorOffset);
}

/// <summary>A button that a stage points at, by the name of its node; the offset moves the hand from its middle.</summary>
public sealed record MenuTutorialPointer
{
    public string Target { get; init; } = "";

    public IReadOnlyList<float> Offset { get; init; } = [];

    /// <summary>While the hand is on it, nothing else can be clicked.</summary>
    public bool FilterRaycast { get; init; }

    public TutorialPointerData ToData() => new(Target, ToVector(Offset), FilterRaycast);

    internal static Vector2 ToVector(IReadOnlyList<float> pair) => pair is [var x, var y] ? new(x, y) : default;
}

/// <summary>The title and the text of a message, as terms.</summary>
public sealed record MenuTutorialMessage
{
    public string Title { get; init; } = "";

    public string Message { get; init; } = "";
}

/// <summary>What a stage waits for, and so which buttons and messages it names.</summary>
public enum MenuTutorialStageKind
{
    SelectArmy,
    PlayRanked,
    GetMission,
    GetCampaignNode,
    ClaimForgeFirstLevel,
    LevelUpCard,
    TutorialFinished,
}
