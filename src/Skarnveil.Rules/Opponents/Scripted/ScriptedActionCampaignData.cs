namespace Skarnveil.Rules.Opponents.Scripted;

/// <summary>
/// A step of the scripts of the old timed campaigns: a line spoken, shown or radioed, or the warlords landing. Of the
/// types only the chat lines, the radio and the landing do anything.
/// </summary>
public sealed class ScriptedActionCampaignData
{
    /// <summary>Read by nothing; kept as it was written.</summary>
    public int StageAction;

    /// <summary>The name of the voice clip.</summary>
    public string SoundAssetName = "";

    /// <summary>The key of the line's text, without its prefix.</summary>
    public string TextReference = "";

    /// <summary>Seconds after the clip.</summary>
    public float WaitTime;
    public ScriptedActionType ActionType;
    public TutorialTipParams SmallTipParams = new();

    /// <summary>The card whose picture a radio or big chat line shows.</summary>
    public string RadioSpeakerCard = "";
}
