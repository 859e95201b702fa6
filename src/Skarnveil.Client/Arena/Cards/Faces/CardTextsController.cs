using Skarnveil.Client.Art.Cards;
using Skarnveil.Rules.Cards.Texts;

namespace Skarnveil.Client.Arena.Cards.Faces;

/// <summary>Which texts a card in the hand shows.</summary>
public enum CardTextsInHandOptions
{
    Default,
    OnlyDescription,
    OnlyName,
}

/// <summary>A card's name on its ribbon, its description, and the line that says what it is. Each shrinks to fit its box.</summary>
public sealed class CardTextsController : Node
{
    private const float DescriptionTop = -72;
    private const float DescriptionWidth = 292;
    private const float RibbonLevel = -34;
    private const float GemUnderRibbon = -63;

    private static readonly TextStyle NameText = Theme.NumberText with
    {
        Size = 33,
        SmallestSize = 20,
        OutlineWidth = 2.5f,
    };
    private static readonly TextStyle RaceText = Theme.CaptionText with
    {
        Size = 18,
        SmallestSize = 12,
        LetterSpacing = 1,
        Alignment = new(0.5f),
    };
    private static readonly TextStyle DescriptionText = new(25)
    {
        Colour = Colour.Hex(0xE8E6E0),
        SmallestSize = 14,
        LineHeight = 1.16f,
    };

    private readonly CardTexts texts;
    private readonly Sprite ribbon;
    private readonly Label race;
    private CardTextsInHandOptions format;
    private bool isUnit;

    internal CardTextsController(CardTexts texts)
    {
        this.texts = texts;
        ribbon = Add(new Sprite(Picture.White) { LocalPosition = new(0, RibbonLevel, 0) });
        Title = ribbon.Add(new Label("", NameText) { Size = new(300, 46), LocalPosition = new(0, 1, 0) });
        Description = Add(
            new Label("", DescriptionText with { Sprites = TextSprites.Of(texts.Content.Traits) })
            {
                Pivot = new(0.5f, 1),
            }
        );
        Tooltips = Description.AddComponent(new TextTooltipController(Description, texts) { Enabled = false });
        race = Add(new Label("", RaceText) { LocalPosition = new(0, -213, 0) });
    }

    public Label Title { get; }

    /// <summary>Its keywords are links, named after their traits.</summary>
    public Label Description { get; }

    public TextTooltipController Tooltips { get; }

    /// <summary>The rarity's gem, which sits under the name, or where the name was when the name is left out.</summary>
    public Sprite? Gem
    {
        get;
        set
        {
            field = value;
            Arrange();
        }
    }

    /// <summary>A strip of the text's box, at its left, that the text leaves free for the stats that stand there.</summary>
    public float LeftMargin
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Arrange();
        }
    }

    /// <summary>Whether the card shows its name and texts at all; without them its picture can be seen whole.</summary>
    public bool TextsShown
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Arrange();
        }
    } = true;

    /// <summary>Some text did not fit even at its smallest size.</summary>
    public bool IsCut => Title.Layout.IsCut || Description.Layout.IsCut || race.Layout.IsCut;

    /// <summary>The card's own text, and under it its active ability.</summary>
    public string DescriptionOf(RawCardScript card)
    {
        var text = texts.GetLocalizedCardDesc(card);
        if (!card.HasActiveAbility || texts.GetLocalizedAbilityDesc(card) is not [_, ..] ability)
            return text;
        var name = texts.GetLocalizedAbilityName(card) is [_, ..] own ? own : texts.Texts.Get("Battle/Input/Active");
        return text.Length == 0 ? $"<b>{name}</b>\n{ability}" : $"{text}\n<b>{name}:</b> {ability}";
    }

    public void SetDescription(string description)
    {
        Description.Text = description.TrimEnd().Replace("<b>", "<b><color=#FFD98A>").Replace("</b>", "</color></b>");
        Arrange();
    }

    public void ToggleSimplifiedView(bool option, CardTextsInHandOptions wanted)
    {
        var shown = option ? wanted : CardTextsInHandOptions.Default;
        if (shown == format)
            return;
        format = shown;
        Arrange();
    }

    internal void SetRibbon(Picture picture) => (ribbon.Texture, ribbon.Size) = (picture, picture.Size);

    internal void SetTexts(RawCardScript card)
    {
        isUnit = card.IsUnit();
        Title.Text = texts.GetLocalizedCardName(card);
        race.Text = texts.Texts.CardRaceToString(card).ToUpperInvariant();
        race.Size = new Vector2(isUnit ? 88 : 260, 26);
        SetDescription(DescriptionOf(card));
        // A face is made before it is shown, so its texts need not be painted in the frame that first shows it.
        Title.PaintAhead();
        race.PaintAhead();
        Description.PaintAhead();
    }

    private void Arrange()
    {
        ribbon.Active =
            TextsShown && (format != CardTextsInHandOptions.OnlyDescription || Description.Text.Length == 0);
        Title.Active = TextsShown;
        Description.Active = TextsShown && format != CardTextsInHandOptions.OnlyName;
        race.Active = TextsShown && format == CardTextsInHandOptions.Default;
        // Without the name the text moves up, and the gem with it, so that the gem never covers a line.
        var top = ribbon.Active ? DescriptionTop : RibbonLevel - 20;
        Gem?.LocalPosition = new(0, ribbon.Active ? GemUnderRibbon : RibbonLevel, 0);
        var bottom =
            isUnit ? -180
            : race.Text.Length > 0 ? -200
            : -222;
        (Description.LocalPosition, Description.Size) = (
            new(LeftMargin / 2, top, 0),
            new(DescriptionWidth - LeftMargin, top - bottom)
        );
    }
}
