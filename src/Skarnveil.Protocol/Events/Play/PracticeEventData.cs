namespace Skarnveil.Protocol.Events.Play;

/// <summary>Battles against the computer, and duels between friends.</summary>
public sealed class PracticeEventData : PlayEventData
{
    public const string SkirmishId = "PracticeEvent";
    public const string ClassicId = "PracticeEventClassic";

    public override PlayModes PlayMode => PlayModes.OfflinePractice;

    protected override LiveOpsEventPersistence NewSave() => new PracticeEventSaveGame();
}

/// <summary>The save of a <see cref="PracticeEventData"/>.</summary>
public sealed class PracticeEventSaveGame : PlayEventSaveGame;
