using Newtonsoft.Json;

namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>One step of a script: something the opponent does or says, or a command that the player is asked for.</summary>
public sealed record ScriptedAction
{
    public string? Sound { get; init; }
    public float WaitBefore { get; init; }
    public float WaitAfter { get; init; }
    public string TextReference { get; init; } = "";
    public bool IsPCTip { get; init; }
    public TutorialTipParams SmallTipParams { get; init; } = new();

    /// <summary>The script shows what to do and waits until the player has done it.</summary>
    public bool PlayerAction { get; init; }
    public bool ShouldHighlightElement { get; init; }

    /// <summary>The first entry is what happens; in a player's step every entry is an accepted command.</summary>
    public IReadOnlyList<ScriptedActionData> ScriptedActionData { get; init; } = [];

    public ScriptedActionType Type =>
        ScriptedActionData is [var first, ..] ? first.ActionType : ScriptedActionType.None;

    /// <summary>The term of the step's text; none for a step without one.</summary>
    public string? TextTerm => TextReference.Length == 0 ? null : $"TutorialData/{GetTextReference()}";

    /// <summary>A click may cut the pauses of a spoken line short.</summary>
    public bool CanSkip =>
        Type
            is ScriptedActionType.PlayerChat
                or ScriptedActionType.PlayerChatBig
                or ScriptedActionType.AiChat
                or ScriptedActionType.AiChatBig
                or ScriptedActionType.RadioMessage;

    public string GetTextReference() => IsPCTip ? $"{TextReference}-PC" : TextReference;

    public bool IsActivateHandCards() =>
        ScriptedActionData.Any(entry => entry.ActionType == ScriptedActionType.ActivateHandCards);

    public override string ToString() =>
        ScriptedActionData is [var first, ..]
            ? $"{first.ActionType} ({first.ActingUnit?.UniqueId ?? TextTerm ?? $"{first.ActingUnitType}"})"
            : "Undefined";
}

/// <summary>Where and how a step's tip is shown. Written, too, with the old campaigns' steps.</summary>
public sealed record TutorialTipParams
{
    [JsonProperty]
    public PositionReference PositionReference { get; init; }

    [JsonProperty]
    public PositionRelation PositionRelation { get; init; }

    [JsonProperty]
    public bool ShowLeftArrow { get; init; }

    [JsonProperty]
    public bool ShowRightArrow { get; init; }

    [JsonProperty]
    public float TipDuration { get; init; }

    [JsonProperty]
    public bool WaitForTip { get; init; }

    [JsonProperty]
    public bool TipWithContinue { get; init; }

    [JsonProperty]
    public bool PreventSkipTip { get; init; }
}
