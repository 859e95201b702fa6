using Newtonsoft.Json;

namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>One step of a script: something the opponent does or says, or a command that the player is asked for.</summary>
public sealed record ScriptedAction
{
    public string? sound { get; init; }
    public float waitBefore { get; init; }
    public float waitAfter { get; init; }
    public string textReference { get; init; } = "";
    public bool isPCTip { get; init; }
    public TutorialTipParams smallTipParams { get; init; } = new();

    /// <summary>The script shows what to do and waits until the player has done it.</summary>
    public bool playerAction { get; init; }
    public bool shouldHighlightElement { get; init; }

    /// <summary>The first entry is what happens; in a player's step every entry is an accepted command.</summary>
    public IReadOnlyList<ScriptedActionData> scriptedActionData { get; init; } = [];

    public ScriptedActionType Type =>
        scriptedActionData is [var first, ..] ? first.actionType : ScriptedActionType.None;

    /// <summary>The term of the step's text; none for a step without one.</summary>
    public string? TextTerm => textReference.Length == 0 ? null : $"TutorialData/{GetTextReference()}";

    /// <summary>A click may cut the pauses of a spoken line short.</summary>
    public bool CanSkip =>
        Type
            is ScriptedActionType.PlayerChat
                or ScriptedActionType.PlayerChatBig
                or ScriptedActionType.AiChat
                or ScriptedActionType.AiChatBig
                or ScriptedActionType.RadioMessage;

    public string GetTextReference() => isPCTip ? $"{textReference}-PC" : textReference;

    public bool IsActivateHandCards() =>
        scriptedActionData.Any(entry => entry.actionType == ScriptedActionType.ActivateHandCards);

    public override string ToString() =>
        scriptedActionData is [var first, ..]
            ? $"{first.actionType} ({first.actingUnit?.uniqueId ?? TextTerm ?? $"{first.actingUnitType}"})"
            : "Undefined";
}

/// <summary>Where and how a step's tip is shown. Written, too, with the old campaigns' steps.</summary>
public sealed record TutorialTipParams
{
    [JsonProperty]
    public PositionReference positionReference { get; init; }

    [JsonProperty]
    public PositionRelation positionRelation { get; init; }

    [JsonProperty]
    public bool showLeftArrow { get; init; }

    [JsonProperty]
    public bool showRightArrow { get; init; }

    [JsonProperty]
    public float tipDuration { get; init; }

    [JsonProperty]
    public bool waitForTip { get; init; }

    [JsonProperty]
    public bool tipWithContinue { get; init; }

    [JsonProperty]
    public bool preventSkipTip { get; init; }
}
