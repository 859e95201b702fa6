using Skarnveil.Protocol.Progression.Campaigns.Legacy;

namespace Skarnveil.Protocol.Events;

/// <summary>
/// A piece of news as it is written: a message and a title in each of twelve languages, a page that tells more, a date
/// window within the event's own dates and the least level of the players that it is for.
/// </summary>
public abstract class NewsPieceData : GameMessageData
{
    public string MessageId = "";
    public CrappyDate StartDate = new();
    public CrappyDate EndDate = new();
    public string MessageEn = "";
    public string MessageEs = "";
    public string MessageFr = "";
    public string MessagePt = "";
    public string MessageDe = "";
    public string MessageRu = "";
    public string MessageIt = "";
    public string MessageKr = "";
    public string MessageZh = "";
    public string MessageJp = "";
    public string MessagePo = "";
    public string MessageCz = "";
    public string TitleEn = "";
    public string TitleEs = "";
    public string TitleFr = "";
    public string TitlePt = "";
    public string TitleDe = "";
    public string TitleRu = "";
    public string TitleIt = "";
    public string TitleKr = "";
    public string TitleZh = "";
    public string TitleJp = "";
    public string TitlePo = "";
    public string TitleCz = "";

    /// <summary>The page that tells of the news at length; empty for none.</summary>
    public string MessageUrl = "";

    /// <summary>The least level at which a player is told; 0 tells everyone.</summary>
    public int MinLevel;
    public string En
    {
        get => MessageEn;
        set => MessageEn = value;
    }
    public string Es
    {
        get => MessageEs;
        set => MessageEs = value;
    }
    public string Fr
    {
        get => MessageFr;
        set => MessageFr = value;
    }
    public string Pt
    {
        get => MessagePt;
        set => MessagePt = value;
    }
    public string De
    {
        get => MessageDe;
        set => MessageDe = value;
    }
    public string Ru
    {
        get => MessageRu;
        set => MessageRu = value;
    }
    public string It
    {
        get => MessageIt;
        set => MessageIt = value;
    }
    public string Kr
    {
        get => MessageKr;
        set => MessageKr = value;
    }
    public string Zh
    {
        get => MessageZh;
        set => MessageZh = value;
    }
    public string Jp
    {
        get => MessageJp;
        set => MessageJp = value;
    }
    public string Po
    {
        get => MessagePo;
        set => MessagePo = value;
    }
    public string Cz
    {
        get => MessageCz;
        set => MessageCz = value;
    }
    public string Url
    {
        get => MessageUrl;
        set => MessageUrl = value;
    }
    public int Lvl
    {
        get => MinLevel;
        set => MinLevel = value;
    }

    /// <summary>
    /// The message and the title in a language, by its code ("en", "es", ... "cz"); English where that language has
    /// no message, and none when English has none either.
    /// </summary>
    public LocalizedMessage? TextsIn(string language) =>
        TextsOf(language) is { Message.Length: > 0 } texts ? texts
        : TextsOf("en") is { Message.Length: > 0 } english ? english
        : null;

    /// <summary>Whether a player of a level is told at an instant: at the least level, and within the date window where one is set.</summary>
    public bool IsFor(int level, DateTime now) =>
        level >= Lvl
        && (StartDate.ToDateTime() is not { } from || from <= now)
        && (EndDate.ToDateTime() is not { } to || now < to);

    private LocalizedMessage? TextsOf(string language)
    {
        (string Message, string Title)? texts = language switch
        {
            "en" => (En, TitleEn),
            "es" => (Es, TitleEs),
            "fr" => (Fr, TitleFr),
            "pt" => (Pt, TitlePt),
            "de" => (De, TitleDe),
            "ru" => (Ru, TitleRu),
            "it" => (It, TitleIt),
            "kr" => (Kr, TitleKr),
            "zh" => (Zh, TitleZh),
            "jp" => (Jp, TitleJp),
            "po" => (Po, TitlePo),
            "cz" => (Cz, TitleCz),
            _ => null,
        };
        return texts is var (message, title)
            ? new()
            {
                Code = language,
                Message = message,
                Title = title,
            }
            : null;
    }
}
