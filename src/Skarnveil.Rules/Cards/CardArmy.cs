namespace Skarnveil.Rules.Cards;

/// <summary>The armies of the game.</summary>
public enum CardArmy
{
    Neutral = 0,
    Kestravors = 10,
    Vorrak = 20,
    Ylvethi = 30,
    Oskaruun = 40,
    Jharrokai = 50,
    Zorvanthe = 60,
    QuessariEmpire = 70,
    Calvessa = 80,
    Brindmaws = 90,
    Pellimund = 100,
    Nyrolith = 110,
    Lyssandrae = 120,
    Haskervin = 130,
}

/// <summary>The armies in the order in which screens list them.</summary>
public enum CardArmyOrdered
{
    Neutral = 0,
    Kestravors = 10,
    Vorrak = 20,
    Oskaruun = 40,
    Jharrokai = 50,
    Ylvethi = 55,
    Zorvanthe = 60,
    QuessariEmpire = 70,
    Calvessa = 80,
    Brindmaws = 90,
    Pellimund = 100,
    Nyrolith = 110,
    Lyssandrae = 120,
    Haskervin = 130,
}
