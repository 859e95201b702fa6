/*
 * Shows one tutorial message in a popup beside a picture, with an OK button that closes it. The
 * constructor lays out empty widgets, and Open fills them from the window's data.
 * ShowCampaignPointsDrawer can then swap the picture, and Close lifts the raycast filters before
 * the window goes.
 */
using Skarnveil.Client.Art.Armies;
using Skarnveil.Client.Economy.Drawers;
using Skarnveil.Client.Progression.Campaigns;
using Skarnveil.Protocol.Progression.Points;

namespace Skarnveil.Client.Progression.Tutorials.Menu;

/// <summary>A message of the menu tutorial, with the warlord of the player's army, or the army's campaign points.</summary>
public sealed class TutorialMessageWindowPopUp : GameWindow
{
    public const string TriggerButtonName = "Tutorial Message OK";

    private readonly TolvaneText title = Literal(style: Theme.HeadingText);
    private readonly TolvaneText description = Literal().AtMost(620);
    private readonly Widget picture = Stack().Sized(180);

    public TutorialMessageWindowPopUp()
        : base(WindowType.Popup)
    {
        var ok = PrimaryButton("MainMenu/General/OK", Close).Named(TriggerButtonName);
        Body = new WindowFrame(
            title,
            close: null,
            Row(picture, description.Flexible()).Spaced(Theme.LargeGap),
            ok
        ).Wide(980);
    }

    /// <summary>
    /// Null when the data is missing or of another type, which Open takes as a reason to log and
    /// close.
    /// </summary>
    public TutorialMessageData? Message => data as TutorialMessageData;

    protected override string? Headline => title.Text;

    public override void Open()
    {
        if (Message is not { } message)
        {
            CustomDebug.LogError($"Invalid context for WelcomeAlphaScreen. {data?.GetType().Name}");
            Close();
            return;
        }
        title.SetTerm(message.TitleKey);
        description.SetTerm(message.MessageKey);
        // Without a campaign handler or a selected army the picture falls back to Kestravors.
        var army = CampaignHandler.Instance?.SelectedArmy ?? CardArmy.Kestravors;
        picture.SetChildren([Image(Champions.Of(army, 180)).Sized(180)]);
    }

    /// <summary>
    /// Call it after Open, which fills the same picture and would replace the drawer with the
    /// champion.
    /// </summary>
    public void ShowCampaignPointsDrawer(CardArmy army) =>
        picture.SetChildren([Image(ItemPictures.Of(new CampaignPoints { CardArmy = army }, 180)).Sized(180)]);

    public override void Close()
    {
        // Sits in Close so that the OK button and the early exit from Open both clear the filters.
        RaycastFilter.ClearRaycastFilters();
        base.Close();
    }
}
