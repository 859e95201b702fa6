/*
 * Draws a card's art at a constant size and enlarges it by sampling a smaller, centred part of the
 * texture. ChangeSize tweens the zoom that Draw reads.
 */
using Skarnveil.Client.Art.Cards;

namespace Skarnveil.Client.Arena.Cards.Faces;

/// <summary>How large a card's art is shown.</summary>
public enum ImageInFrameSize
{
    Small,
    Big,
}

/// <summary>The art in a card's window, which can draw nearer.</summary>
public sealed class CardImageController() : Sprite(Picture.White)
{
    private const float BigSizeMultiplier = 1.27f;
    private const float ScaleTime = 0.3f;

    private float zoom = 1;

    public void ChangeSize(ImageInFrameSize state, bool instant)
    {
        // A tween still under way would go on writing the zoom against the new one.
        this.KillTweens();
        var change = this.TweenTo(
            () => zoom,
            value => zoom = value,
            state == ImageInFrameSize.Big ? BigSizeMultiplier : 1,
            ScaleTime
        );
        if (instant)
            change.Complete();
    }

    /// <summary>
    /// At a zoom of 1.27 the source rectangle spans 1 / 1.27, about 0.79 of the texture each way.
    /// </summary>
    protected override void Draw(DrawList list) =>
        list.Add(
            Texture,
            Rect.Centred(CardFrames.ArtSize),
            Colour,
            Rect.Centred(new Vector2(1 / zoom), new Vector2(0.5f))
        );
}
