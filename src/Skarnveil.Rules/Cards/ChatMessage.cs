namespace Skarnveil.Rules.Cards;

/// <summary>The lines that a warlord can say.</summary>
public enum ChatMessage
{
    Intro = 0,
    MirrorMatch = 1,
    Bored = 2,
    ICantDoThat = 3,
    Concede = 4,
    Greet = 5,
    Threat = 6,
    WellPlayed = 7,
    Taunt = 8,
    Sorry = 9,
    Oops = 10,
}
