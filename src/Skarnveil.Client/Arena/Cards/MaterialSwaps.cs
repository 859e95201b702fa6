namespace Skarnveil.Client.Arena.Cards;

/// <summary>
/// The materials that lasting effects lay over a body, in the order in which they began. The newest is shown; one that
/// ends is taken out wherever it lies, so each ending shows what lay under it, whatever the order in which they end.
/// </summary>
internal sealed class MaterialSwaps(Node body, Material own)
{
    private readonly List<Material> laid = [];
    private Tween? restoring;

    /// <summary>Lays <paramref name="swap"/> over the rest and shows it, ending a fade that is under way at once.</summary>
    public Material Lay(Material swap)
    {
        restoring?.Kill();
        laid.Remove(swap);
        laid.Add(swap);
        return body.Material = swap;
    }

    /// <summary>
    /// Takes <paramref name="swap"/> out. Where it is shown, it fades over <paramref name="seconds"/> into what lay under
    /// it; where a later one covers it, nothing changes on screen.
    /// </summary>
    public void Lift(Material swap, float seconds)
    {
        var index = laid.IndexOf(swap);
        if (index < 0)
            return;
        laid.RemoveAt(index);
        if (body.Material == swap)
            FadeTo(swap, seconds);
    }

    /// <summary>Takes every swap out, and fades the one shown into the body's own material.</summary>
    public void LiftAll(float seconds)
    {
        laid.Clear();
        if (body.Material is { } shown && shown != own)
            FadeTo(shown, seconds);
        else
            body.Material = own;
    }

    private Material Under => laid.Count > 0 ? laid[^1] : own;

    private void FadeTo(Material shown, float seconds)
    {
        restoring?.Kill();
        if (seconds <= 0)
        {
            body.Material = Under;
            return;
        }
        var (glow, greyscale, blur) = (shown.Glow, shown.Greyscale, shown.Blur);
        restoring = body.Animate(
                seconds,
                progress =>
                    (shown.Glow, shown.Greyscale, shown.Blur) = (
                        Colour.Lerp(glow, Under.Glow, progress),
                        float.Lerp(greyscale, Under.Greyscale, progress),
                        float.Lerp(blur, Under.Blur, progress)
                    )
            )
            .WithEase(Ease.Linear)
            .Then(() => body.Material = Under);
    }
}
