/*
 * Tests shipped cards through short scripts, one battle per case. Each case gives an army prefix,
 * the steps to play and the facts that must hold afterwards. Scene turns every step into battle
 * commands and then reports the state of both sides as short strings, which are compared with the
 * expected ones. Since figures are changes from the printed values, a case needs new numbers when
 * an effect changes, but not when only a card's printed attack or health does.
 */
namespace Skarnveil.Rules.Tests.Cards;

/// <summary>
/// Cases often come in pairs that pin down a condition. LanternKnight stays at +0/+0/+0 with 2
/// faith and gains +1/+1/+1 with 3, and KeeperOfTallies gains 3 health when FallingMonolith is
/// played on a Weakling but nothing when it is played on a Dummy. Change one half of such a pair
/// only with the other in view.
/// </summary>
public sealed class ArmySceneTests
{
    /// <summary>
    /// Steps and facts are both separated by a comma and a space. For FuseRunner, the steps put it
    /// on the player's side and a Dummy on the other, then use its ability on the Dummy. The
    /// expected "foe Dummy +0/+0/-4" means that the Dummy fell from 9 health to 5, and "troops 0"
    /// that the player has no unit left. Two "end" steps in a row give the turn back to the player.
    /// </summary>
    [Theory]
    [InlineData(
        "KES",
        "put SpireTactician, foe Dummy, buffMana -7 refill, play ReciteTheOath",
        "foe Dummy +0/+0/-4, SpireTactician +0/+0/+2"
    )]
    [InlineData("KES", "put Dummy, put CitadelEnsign, play SoundTheMuster", "Dummy +1/+1/+0, troops 5")]
    [InlineData("KES", "put RidgeMarksman, foe Weakling, ranged RidgeMarksman Weakling", "hand 1")]
    [InlineData("VOR", "put ChainSwinger, put AshRunner, foe Dummy, melee AshRunner Dummy", "ChainSwinger +1/+0/+0")]
    [InlineData("VOR", "play SootGang, play SootGang, play SootGang", "troops 3, hand 0")]
    [InlineData("VOR", "put TwoTempersHagra, hit TwoTempersHagra", "foe warlord +0/+0/-2")]
    [InlineData("VOR", "put BoilerImp, kill BoilerImp", "foe warlord +0/+0/-2, troops 0")]
    [InlineData("VOR", "put FuseRunner, foe Dummy, use FuseRunner Dummy", "foe Dummy +0/+0/-4, troops 0")]
    [InlineData(
        "YLV",
        "put ChimeNovice, put CairnTender, kill ChimeNovice, collect ChimeNovice",
        "stones 1, troops 1, CairnTender +1/+1/+1"
    )]
    [InlineData(
        "YLV",
        "foe Dummy, play StoneSinger, play PiercingNote Dummy, play PiercingNote Dummy",
        "foe Dummy +0/+0/-8, stones 0"
    )]
    [InlineData("YLV", "put EchoGuard, play Reprise", "EchoGuard +1/+1/+2, stones 0")]
    [InlineData("YLV", "play Foresight", "hand 1")]
    [InlineData(
        "OSK",
        "put TombGuard, kill TombGuard, play CallFromBelow TombGuard",
        "TombGuard +0/+0/+0, TombGuard has vanguard"
    )]
    [InlineData("OSK", "put TombGuard, kill TombGuard, end", "troops 0")]
    [InlineData("OSK", "put KeeperOfUrns, put TombGuard, kill TombGuard, end", "TombGuard remains")]
    [InlineData("OSK", "put HrolfNineGraves, foe Dummy, kill HrolfNineGraves, play BoneStitcher", "foe Dummy +0/+0/-2")]
    [InlineData(
        "OSK",
        "put Weakling, put Mourner, kill Weakling, play BorrowedHour",
        "Mourner +1/+1/+1, Weakling has fast"
    )]
    [InlineData("JHA", "put ScarReader, play IxhalTheFourfold", "IxhalTheFourfold +3/+2/+3, foe warlord +0/+0/-4")]
    [InlineData("JHA", "play IxhalTheFourfold, end, end", "IxhalTheFourfold +4/+3/+4")]
    [InlineData("JHA", "put AltarKeeper, put MartyrOfThorns, kill MartyrOfThorns", "AltarKeeper +2/+2/+1")]
    [InlineData("JHA", "play DuskRift, end, end", "RiftHorror +0/+0/+0, troops 1")]
    [InlineData("ZOR", "put HiveTender, play Skitterer, play Skitterer", "troops 2, hand 1")]
    [InlineData("ZOR", "put Dummy, put NerveNode, play GrowthSpurt NerveNode", "Dummy +1/+1/+2, NerveNode +1/+1/+2")]
    [InlineData("ZOR", "play ShiftingLarva", "ShiftingLarva +4/+4/+1")]
    [InlineData(
        "ZOR",
        "put RotFeeder, put VenomGland, foe Dummy, play ChokingSpores Dummy, end, end",
        "foe troops 0, foe warlord +0/+0/-2, RotFeeder +2/+2/+2"
    )]
    [InlineData("QUE", "foe Dummy, play SurveyTheField, play FlareStrike", "foe Dummy +0/+0/-4")]
    [InlineData("QUE", "play DroneHandler, play GunDrone", "troops 2, hand 0")]
    [InlineData("QUE", "play DropTrooper, end, end", "foe warlord +0/+0/-1")]
    [InlineData("QUE", "put SunMortar, foe Dummy, use SunMortar, end, end, use SunMortar", "foe Dummy +0/+0/-3")]
    [InlineData("QUE", "put Dummy, play FieldRefit Dummy, use Dummy warlord", "foe warlord +0/+0/-3")]
    [InlineData(
        "CAL",
        "put KneelingPilgrim, put ChoirSister, use KneelingPilgrim",
        "faith 1, KneelingPilgrim +1/+1/+1, foe warlord +0/+0/-1"
    )]
    [InlineData("CAL", "buffMana 2 faith, play LanternKnight", "LanternKnight +0/+0/+0")]
    [InlineData("CAL", "buffMana 3 faith, play LanternKnight", "LanternKnight +1/+1/+1, faith 3")]
    [InlineData("CAL", "buffMana 4 faith, foe Dummy, play CleansingFlame Dummy", "foe Dummy +0/+0/-5")]
    [InlineData("CAL", "play LittleSisterWick, buffMana 7 faith, end, end", "LittleSisterWick +4/+4/+4")]
    [InlineData("BRI", "foe Dummy, play BogAmbusher, end, end, melee BogAmbusher Dummy", "BogAmbusher +1/+1/+1")]
    [InlineData("BRI", "play MudRouser, play MarshRising", "MudRouser +3/+3/+3")]
    [InlineData("BRI", "put TrapWarden, play SnareSetter, drawCard x25 enemy", "Mudling +0/+0/+0")]
    [InlineData(
        "BRI",
        "foe Dummy, play KnifeInTheDark Dummy, buffOthers shield to enemy, play KnifeInTheDark Dummy, play KnifeInTheDark Dummy",
        "foe Dummy +0/+0/-7"
    )]
    [InlineData("BRI", "play Wrecker, end, end", "foe warlord +0/+0/-1, Wrecker +1/+1/+0")]
    [InlineData(
        "PEL",
        "put Grenadier, put SignalOfficer, foe Dummy, use Grenadier Dummy, end, end, use Grenadier Dummy",
        "foe Dummy +0/+0/-3, Grenadier +1/+1/+1"
    )]
    [InlineData(
        "PEL",
        "put Grenadier, foe Dummy, use Grenadier Dummy, end, end, play SecondWatch, use Grenadier Dummy",
        "foe Dummy +0/+0/-6"
    )]
    [InlineData("PEL", "put LineFusilier, put Conscript, foe Dummy, ranged Conscript Dummy", "LineFusilier +0/+1/+0")]
    [InlineData("PEL", "put PatientSentry, end, end", "PatientSentry +1/+1/+1")]
    [InlineData(
        "NYR",
        "put HoodedNovice, put KeeperOfTallies, use HoodedNovice, play FollowTheThread",
        "points 2, KeeperOfTallies +0/+0/+2"
    )]
    [InlineData(
        "NYR",
        "foe Dummy, play ErrantSeeker, end, end, melee ErrantSeeker Dummy, end, end, melee ErrantSeeker Dummy",
        "ErrantSeeker +2/+2/+2, points 2"
    )]
    [InlineData("NYR", "put Weakling, play SealedOrders Weakling, kill Weakling", "foe warlord +0/+0/-3")]
    [InlineData("NYR", "play Crossroads", "foe warlord +0/+0/-4")]
    [InlineData("NYR", "put KeeperOfTallies, foe Weakling, play FallingMonolith Weakling", "KeeperOfTallies +0/+0/+3")]
    [InlineData("NYR", "put KeeperOfTallies, foe Dummy, play FallingMonolith Dummy", "KeeperOfTallies +0/+0/+0")]
    [InlineData("NYR", "play SecretKeeper, play CodeBreaker", "SecretKeeper +2/+2/+2, Cipher in deck")]
    [InlineData("LYS", "put Taster, play HeadyDraught Taster", "Taster +2/+2/+2, hand 1")]
    [InlineData("LYS", "play RibbonDancer, play MaskedPage, end, end, play Taster", "RibbonDancer +1/+0/+1")]
    [InlineData("LYS", "put FeveredReveller, play QuickCut FeveredReveller", "FeveredReveller +3/+2/-2")]
    [InlineData("LYS", "put WhipMistress, foe Dummy, play QuickCut Dummy", "WhipMistress +1/+0/+0")]
    [InlineData(
        "HAS",
        "put HearthKeeper, foe Dummy, play SpearThrower, use SpearThrower Dummy",
        "foe Dummy +0/+0/-3, SpearThrower in deck, HearthKeeper +1/+1/+1"
    )]
    [InlineData("HAS", "play WolfCub, play CallThePack", "WolfCub +2/+2/+0")]
    [InlineData("HAS", "foe Dummy, play FreshTrail Dummy, play RunItDown Dummy", "foe troops 0, foe warlord +0/+0/-2")]
    [InlineData(
        "HAS",
        "foe Weakling, play SwornHunter Weakling, play KillingCold, end, end",
        "foe troops 0, SwornHunter +2/+2/+2"
    )]
    public void A_card_does_what_its_text_says(string army, string steps, string expected)
    {
        // The prefix and a card's name make its id, so KES and SpireTactician give
        // KES_SpireTactician. A name that the army lacks must be one of the scene's own props.
        using var scene = new Scene(army);
        // Order matters, because a step finds its units among those in play at that moment: a card
        // must be put or played before it can be used, hit or aimed at.
        foreach (var step in steps.Split(", "))
            scene.Do(step);
        // Facts are taken once, after the last step, so a state that comes and goes between steps
        // is not seen.
        var facts = scene.Facts();
        // Each expected fact must equal a whole reported one: "troops 3" is not met by "foe troops
        // 3", nor "hand 1" by "hand 10". Facts that a case leaves out are not checked, so a side
        // effect goes unnoticed unless it is listed. The message prints everything found, from
        // which the right wording for a new case can be read.
        Assert.True(
            expected.Split(", ").All(facts.Contains),
            $"Expected {expected}\nbut found {string.Join(", ", facts)}"
        );
    }
}
