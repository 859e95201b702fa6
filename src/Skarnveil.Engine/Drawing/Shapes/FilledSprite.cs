namespace Skarnveil.Engine.Drawing.Shapes;

/// <summary>The way in which a filled sprite grows.</summary>
public enum FillDirection
{
    Rightwards,
    Upwards,

    /// <summary>Round the middle, starting at the top.</summary>
    Clockwise,
}

/// <summary>Shows a share of its texture: a bar or a dial.</summary>
public class FilledSprite(Texture texture, FillDirection direction) : Sprite(texture)
{
    private const int Wedges = 8;

    public float Amount
    {
        get;
        set => field = Math.Clamp(value, 0, 1);
    } = 1;

    protected internal override void Draw(DrawList list)
    {
        if (direction == FillDirection.Clockwise)
        {
            DrawDial(list);
            return;
        }
        var shown = direction == FillDirection.Rightwards ? new Rect(0, 0, Amount, 1) : new Rect(0, 0, 1, Amount);
        list.Add(Texture, Bounds.Part(shown), Colour, shown);
    }

    private void DrawDial(DrawList list)
    {
        var middle = new Vector2(0.5f);
        for (var wedge = 0f; wedge < Amount * Wedges; wedge++)
        {
            var (from, to) = (OnRim(wedge / Wedges), OnRim(Math.Min(Amount, (wedge + 1) / Wedges)));
            list.Add(
                Texture,
                new(Bounds.Centre, Bounds.At(to), Bounds.At(from), Bounds.Centre),
                new Corners<Vector2>(middle, to, from, middle),
                Colour
            );
        }
    }

    /// <summary>Where a hand that has gone a share of the way round meets the edge of the unit square.</summary>
    private static Vector2 OnRim(float share)
    {
        var (x, y) = MathF.SinCos(share * MathF.Tau);
        return new Vector2(0.5f) + new Vector2(x, y) / (2 * Math.Max(Math.Abs(x), Math.Abs(y)));
    }
}
