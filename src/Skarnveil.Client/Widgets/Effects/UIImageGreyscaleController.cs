namespace Skarnveil.Client.Widgets.Effects;

/// <summary>Greys some pictures, or with none named its whole node, as for a card that the player does not own.</summary>
public sealed class UIImageGreyscaleController(params IReadOnlyList<Node> images) : Component
{
    public float CurrentGreyScaleValue
    {
        get;
        private set
        {
            field = value;
            foreach (var image in images.DefaultIfEmpty(Node))
                (image.Material ??= new Material()).Greyscale = value;
        }
    }

    /// <summary>The time is that of the whole way; from half grey it takes half as long.</summary>
    public void ToggleGreyScale(bool option, float time = 0)
    {
        this.KillTweens();
        var end = option ? 1 : 0;
        var seconds = Math.Abs(time * (end - CurrentGreyScaleValue));
        if (seconds > 0)
            this.TweenTo(() => CurrentGreyScaleValue, value => CurrentGreyScaleValue = value, end, seconds)
                .WithEase(Ease.Linear);
        else if (CurrentGreyScaleValue != end)
            CurrentGreyScaleValue = end;
    }
}
