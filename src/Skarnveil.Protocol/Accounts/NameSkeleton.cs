using System.Collections.Frozen;
using System.Globalization;
using System.Text;

namespace Skarnveil.Protocol.Accounts;

/// <summary>
/// What a name looks like, so that names which differ only in their capitals, accents, composition or look-alike letters
/// of other scripts are one name, and a blocked name is known in any disguise.
/// </summary>
public static class NameSkeleton
{
    // Letters of other scripts, and marks, that are drawn like a Latin letter.
    private static readonly FrozenDictionary<char, char> LookAlikes = Pairs(
        // Cyrillic
        "аa вb гr еe ёe з3 кk мm нh оo пn рp сc тt уy хx ѕs іi їi јj ԁd һh ӏl ԛq ԝw ьb",
        "Аa Вb Еe Ёe З3 Кk Мm Нh Оo Рp Сc Тt Уy Хx Ѕs Іl Їl Јj Ӏl Ԛq Ԝw",
        // Greek
        "αa βb εe ηn ιi κk μu νv οo ρp τt υu χx ωw Αa Βb Εe Ζz Ηh Ιl Κk Μm Νn Οo Ρp Τt Υy Χx",
        // Latin and digits
        "ıi ȷj ɑa ɡg ɩi ʏy ǀl øo Øo łl Łl đd Đd ħh Ħh ŧt Ŧt 1l 0o"
    );

    // Each letter with accents, followed by the letter without them. The game runs without the culture data that would
    // decompose them, and a name may come either way.
    private static readonly FrozenDictionary<char, char> Accented = (
        "ÀAÁAÂAÃAÄAÅAÇCÈEÉEÊEËEÌIÍIÎIÏIÑNÒOÓOÔOÕOÖOÙUÚUÛUÜUÝYàaáaâaãaäaåaçcèeéeêeëeìiíiîiïiñnòoóoôoõoöoùuúuûu"
        + "üuýyÿyĀAāaĂAăaĄAąaĆCćcĈCĉcĊCċcČCčcĎDďdĒEēeĔEĕeĖEėeĘEęeĚEěeĜGĝgĞGğgĠGġgĢGģgĤHĥhĨIĩiĪIīiĬIĭiĮIįiİIĴJĵj"
        + "ĶKķkĹLĺlĻLļlĽLľlŃNńnŅNņnŇNňnŌOōoŎOŏoŐOőoŔRŕrŖRŗrŘRřrŚSśsŜSŝsŞSşsŠSšsŢTţtŤTťtŨUũuŪUūuŬUŭuŮUůuŰUűuŲUųu"
        + "ŴWŵwŶYŷyŸYŹZźzŻZżzŽZžzƠOơoƯUưuǍAǎaǏIǐiǑOǒoǓUǔuǕUǖuǗUǘuǙUǚuǛUǜuǞAǟaǠAǡaǢÆǣæǦGǧgǨKǩkǪOǫoǬOǭoǮƷǯʒǰjǴGǵg"
        + "ǸNǹnǺAǻaǼÆǽæǾØǿøȀAȁaȂAȃaȄEȅeȆEȇeȈIȉiȊIȋiȌOȍoȎOȏoȐRȑrȒRȓrȔUȕuȖUȗuȘSșsȚTțtȞHȟhȦAȧaȨEȩeȪOȫoȬOȭoȮOȯoȰOȱo"
        + "ȲYȳyḀAḁaḂBḃbḄBḅbḆBḇbḈCḉcḊDḋdḌDḍdḎDḏdḐDḑdḒDḓdḔEḕeḖEḗeḘEḙeḚEḛeḜEḝeḞFḟfḠGḡgḢHḣhḤHḥhḦHḧhḨHḩhḪHḫhḬIḭiḮIḯi"
        + "ḰKḱkḲKḳkḴKḵkḶLḷlḸLḹlḺLḻlḼLḽlḾMḿmṀMṁmṂMṃmṄNṅnṆNṇnṈNṉnṊNṋnṌOṍoṎOṏoṐOṑoṒOṓoṔPṕpṖPṗpṘRṙrṚRṛrṜRṝrṞRṟrṠSṡs"
        + "ṢSṣsṤSṥsṦSṧsṨSṩsṪTṫtṬTṭtṮTṯtṰTṱtṲUṳuṴUṵuṶUṷuṸUṹuṺUṻuṼVṽvṾVṿvẀWẁwẂWẃwẄWẅwẆWẇwẈWẉwẊXẋxẌXẍxẎYẏyẐZẑzẒZẓz"
        + "ẔZẕzẖhẗtẘwẙyẛſẠAạaẢAảaẤAấaẦAầaẨAẩaẪAẫaẬAậaẮAắaẰAằaẲAẳaẴAẵaẶAặaẸEẹeẺEẻeẼEẽeẾEếeỀEềeỂEểeỄEễeỆEệeỈIỉiỊI"
        + "ịiỌOọoỎOỏoỐOốoỒOồoỔOổoỖOỗoỘOộoỚOớoỜOờoỞOởoỠOỡoỢOợoỤUụuỦUủuỨUứuỪUừuỬUửuỮUữuỰUựuỲYỳyỴYỵyỶYỷyỸYỹy΅¨ΆΑΈΕ"
        + "ΉΗΊΙΌΟΎΥΏΩΐιΪΙΫΥάαέεήηίιΰυϊιϋυόούυώωϓϒϔϒЀЕЁЕЃГЇІЌКЍИЎУЙИйиѐеёеѓгїіќкѝиўуѶѴѷѵӁЖӂжӐАӑаӒАӓаӖЕӗеӚӘӛәӜЖӝж"
        + "ӞЗӟзӢИӣиӤИӥиӦОӧоӪӨӫөӬЭӭэӮУӯуӰУӱуӲУӳуӴЧӵчӸЫӹы"
    )
        .Chunk(2)
        .ToFrozenDictionary(pair => pair[0], pair => pair[1]);

    private const char FirstWide = '\uFF01',
        LastWide = '\uFF5E';

    public static string Of(string name)
    {
        var skeleton = new StringBuilder(name.Length);
        foreach (var given in name)
        {
            if (
                char.GetUnicodeCategory(given) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
            )
                continue;
            var wide = given is >= FirstWide and <= LastWide ? (char)(given - FirstWide + '!') : given;
            var letter = Accented.GetValueOrDefault(wide, wide);
            var lower = char.ToLowerInvariant(LookAlikes.GetValueOrDefault(letter, letter));
            // A capital I and a small l are drawn alike, so every i is an l.
            skeleton.Append(lower is 'i' ? 'l' : lower);
        }
        return skeleton.ToString();
    }

    /// <summary>Whether a name holds a part of one by this rule, as the server's search of names matches them.</summary>
    public static bool Holds(string name, string part) => Of(name).Contains(Of(part), StringComparison.Ordinal);

    private static FrozenDictionary<char, char> Pairs(params string[] lists) =>
        lists.SelectMany(list => list.Split(' ')).ToFrozenDictionary(pair => pair[0], pair => pair[1]);
}
