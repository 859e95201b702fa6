namespace Skarnveil.Client.Menu.Events;

/// <summary>A play mode's tile for a list that chooses the mode itself: a click opens nothing, and only tells the list.</summary>
[Template("SelectDeckGameModeMenuContainer")]
public sealed class SelectDeckGameModeMenuContainer : LiveopMenuContainer
{
    protected override void OnClick() { }
}
