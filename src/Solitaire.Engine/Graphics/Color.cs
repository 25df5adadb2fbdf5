namespace Solitaire.Engine.Graphics;

/// <summary>A colour with straight (not premultiplied) alpha, channels 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color red = new(1, 0, 0);

    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        byte At(int i) => Convert.ToByte(s.Substring(i, 2), 16);
        return new Color(At(0) / 255f, At(2) / 255f, At(4) / 255f, s.Length >= 8 ? At(6) / 255f : 1f);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>Weighted so that t = 0 and t = 1 give exactly x and y (tweens land on their end colour).</summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        var u = 1 - t;
        return new(x.r * u + y.r * t, x.g * u + y.g * t, x.b * u + y.b * t, x.a * u + y.a * t);
    }
}
