namespace Skarnveil.Engine.Scene.Behaviours;

/// <summary>Fades nodes together that do not share a parent.</summary>
// TODO: part of small scene behaviours, which nothing calls yet.
public sealed class FadeableElement(params IReadOnlyList<Node> elements) : Component
{
    // TODO: part of small scene behaviours, which nothing calls yet.
    public void SetElementAlpha(float targetAlpha, float fadeTime)
    {
        foreach (var element in elements)
        {
            if (fadeTime == 0)
                element.Alpha = targetAlpha;
            else
                element.FadeTo(targetAlpha, fadeTime);
        }
    }
}
