namespace Skarnveil.Engine.Scene.Behaviours;

/// <summary>Switches a sprite between two pictures.</summary>
// TODO: part of small scene behaviours, which nothing calls yet.
public sealed class ButtonSpritePicker(Sprite spriteRenderer, Texture spriteOn, Texture spriteOff) : Component
{
    // TODO: part of small scene behaviours, which nothing calls yet.
    public void SetSpriteOn(bool chooseOn) => spriteRenderer.Texture = chooseOn ? spriteOn : spriteOff;
}
