using Skarnveil.Client.Art.Armies;
using Skarnveil.Protocol.Profiles;

namespace Skarnveil.Client.Social.Profile.Sections;

/// <summary>One card of a profile's progress: a title over a picture, a name and a level. Each kind fills its own.</summary>
public abstract class ProfileContainer : Widget
{
    private readonly Sprite picture = new Sprite(Picture.White).Sized(96);
    private readonly TolvaneText name = Literal(style: Theme.NameText with { Alignment = new(0.5f, 0.5f) });
    private readonly TolvaneText level = Literal(style: Theme.CaptionText).Coloured(Theme.Gold).Centred();
    private readonly Widget details;

    protected ProfileContainer(string titleTerm)
    {
        this.On(Theme.Tile);
        details = Column(picture.Aligned(Align.Centre), name, level).Spaced(Theme.SmallGap);
        Add(Column(Caption(titleTerm).Centred(), details).Spaced(Theme.Gap).Fill(new Insets(18, 14)));
    }

    public bool ShowsDetails => details.Active;

    public void Initialize(PlayerInfo context) => OnInitialize(context);

    protected abstract void OnInitialize(PlayerInfo context);

    protected void Show(Texture texture, string shownName, string shownLevel)
    {
        details.Active = true;
        picture.Texture = texture;
        (name.Text, level.Text) = (shownName, shownLevel);
    }

    protected void ShowTitleOnly() => details.Active = false;

    /// <summary>A forge or a campaign without a definition, as a record without one has, shows its title alone.</summary>
    protected void ShowArmy(LiveOpsEventData? data, int shownLevel)
    {
        if (data is { EventId.Length: > 0 })
            Show(
                ArmyUtilities.GetArmyIcon(data.EventFilter.Army, 96),
                ArmyUtilities.GetLocalizedArmyName(data.EventFilter.Army),
                Localisation.Current.Format("PlayerProfile/LevelDisplay", shownLevel)
            );
        else
            ShowTitleOnly();
    }
}
