namespace Skarnveil.Protocol.Events.Play;

/// <summary>The scripted tutorial battles.</summary>
public sealed class TutorialEventData : PlayEventData
{
    public const string Id = "TutorialEvent";

    public override PlayModes PlayMode => PlayModes.Tutorial;

    protected override LiveOpsEventPersistence NewSave() => new TutorialEventSaveGame();
}

/// <summary>The save of a <see cref="TutorialEventData"/>.</summary>
public sealed class TutorialEventSaveGame : PlayEventSaveGame
{
    /// <summary>Whether each battle was won, by its index as text.</summary>
    public Dictionary<string, bool> TutorialsCompleted = [];
}
