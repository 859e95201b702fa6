namespace Skarnveil.Engine.Drawing;

/// <summary>What a node last looked like, fading where it stood. So the node itself can be gone at once without popping out.</summary>
public sealed class Afterimage : Node
{
    private readonly DrawList picture = new();

    private Afterimage(Node original)
    {
        picture.Collect(original);
        Sorting = original.Sorting;
    }

    /// <summary>Call it just before the node is hidden or destroyed.</summary>
    public static void Leave(Node original, float seconds)
    {
        if (original is not { IsRunning: true, Alpha: > 0, Parent: { IsAlive: true } parent })
            return;
        var image = parent.Add(new Afterimage(original));
        image.SiblingIndex = original.SiblingIndex;
        image.FadeTo(0, seconds).InRealTime().Then(image.Destroy);
    }

    protected internal override void Draw(DrawList list)
    {
        for (var i = 0; i < picture.Count; i++)
            list.AddCopy(picture[i], picture.StateOf(picture[i]));
    }
}
