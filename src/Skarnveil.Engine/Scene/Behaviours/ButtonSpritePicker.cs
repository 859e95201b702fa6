namespace Skarnveil.Engine.Scene.Behaviours;

/// <summary>Switches a sprite between two pictures.</summary>
public sealed class ButtonSpritePicker(Sprite spriteRenderer, Texture spriteOn, Texture spriteOff) : Component
{
    public void SetSpriteOn(bool chooseOn) => spriteRenderer.Texture = chooseOn ? spriteOn : spriteOff;
}
