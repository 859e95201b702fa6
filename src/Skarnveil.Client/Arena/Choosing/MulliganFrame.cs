/*
 * Lays a clickable frame over an opening card and records whether the player wants it replaced.
 * The frame doesn't own the card's view: it takes a hold on it when constructed, poses it through
 * that hold and tints it, so the owner must call Release when done. Switch is the one place where
 * the mark changes, and IsReplaced is what the owner reads.
 */
using Skarnveil.Client.Arena.Inspection;
using Skarnveil.Engine.Audio;
using Skarnveil.Engine.Input;

namespace Skarnveil.Client.Arena.Choosing;

/// <summary>The switch over one opening card: a click on the card or on its button marks it to be replaced, and another keeps it.</summary>
public sealed class MulliganFrame : Widget
{
    private readonly BattleCardUI view;
    private readonly CardHold hold;
    private readonly CardPose place;
    private readonly Sprite cross = Icon("Autorenew", 150, Theme.Bad).At(Anchors.Centre, offset: new(0, 70));

    private readonly SoundManager? sound;

    public MulliganFrame(BattleCardUI view, CardPose place, WindowsManager windows, SoundManager? sound)
    {
        this.sound = sound;
        (this.view, this.place, hold) = (view, place, view.Hold(place));
        // The frame is as large as the card at its posed scale, so the clickable area covers the
        // card.
        var size = BoardGeometry.CardSize * place.Scale;
        this.Sized(size.X, size.Y).At(Anchors.Centre, offset: place.Position).Named($"Mulligan {Card.UniqueInGameID}");
        (BlocksPointer, cross.Alpha) = (true, 0);
        Add(cross);
        ChangeCardButton = Add(
            Button("Battle/Mulligan/Replace", Switch)
                .Wide(190)
                .At(Anchors.Bottom, offset: new(0, -84))
                .Shown(MayBeReplaced)
        );
        // A left click marks the card; any other button opens it for inspection and leaves the
        // mark alone.
        Pointer.Clicked += click =>
        {
            if (click.Button == PointerButton.Left)
                Switch();
            else
                windows.ShowBattleCard(Card);
        };
    }

    public CardScript Card => view.Card;

    /// <summary>The button that replaces the card, or keeps it after all.</summary>
    public TolvaneButton ChangeCardButton { get; }

    public bool IsReplaced { get; private set; }

    private bool MayBeReplaced => Card.MulliganOption != MulliganOptions.WhispersOfDusk;

    /// <summary>
    /// A marked card is posed at 0.93 of its scale. Switch doesn't touch the pose, so the change of
    /// size shows only at the next call. Hiding fades the card alone, not this frame.
    /// </summary>
    public void ShowCard(bool isShown) =>
        hold.Pose = isShown ? place with { Scale = place.Scale * (IsReplaced ? 0.93f : 1) } : place with { Alpha = 0 };

    /// <summary>
    /// Gives up the pose and clears the grey tint, which would otherwise stay on the view after the
    /// frame is gone.
    /// </summary>
    public void Release()
    {
        hold.Dispose();
        view.GroupTint.SetColor(Colour.White, Pace.Move);
    }

    private void Switch()
    {
        // Hiding the button isn't enough, because a click on the card itself also leads here.
        if (!MayBeReplaced)
            return;
        IsReplaced = !IsReplaced;
        ChangeCardButton.Text!.SetTerm(IsReplaced ? "Battle/Mulligan/Undo" : "Battle/Mulligan/Replace");
        cross.FadeTo(IsReplaced ? 1 : 0, Theme.Response);
        view.GroupTint.SetColor(IsReplaced ? new Colour(0.4f, 0.4f, 0.45f) : Colour.White, Theme.Response);
        sound?.Play2D(SoundAssetCollection.Toggle);
    }
}
