namespace Tessera;

/// <summary>A list of colours to blend through, for blinking and colour cycles.</summary>
public class ColorBlinking : IDeepCopied
{
    public Color[] Colors = Array.Empty<Color>();

    /// <summary>Spreads 0…1 over the gaps between the colours: 0 is the first, 1 the last. Outside 0…1 it wraps.</summary>
    public Color GetColor(float _Normalized) => Blend(_Normalized / (1f / (RequireColors() - 1)));

    /// <summary>Spreads 0…1 over the colours as a loop: the last gap blends back to the first colour, and 1 is the first again.</summary>
    public Color GetColorLoop(float _Normalized) => Blend(_Normalized / (1f / RequireColors()));

    int RequireColors()
    {
        if (Colors is null || Colors.Length == 0) throw new InvalidOperationException("ColorBlinking has no colours");
        return Colors.Length;
    }

    Color Blend(float x)
    {
        int n = Colors.Length;
        float floor = MathF.Floor(x);
        int k = (int)floor;
        int i = Wrap(k, n), j = Wrap(k + 1, n);
        return Color.LerpUnclamped(Colors[i], Colors[j], x - floor);
    }

    static int Wrap(int k, int n)
    {
        int m = k % n;
        return m < 0 ? m + n : m;
    }
}
