namespace Tessera;

/// <summary>Picks one of its values at random, each with a chance proportional to its frequency.</summary>
public class FrequencyArray<T>
{
    /// <summary>A candidate value and its relative weight.</summary>
    public class Element : IDeepCopied
    {
        public float Frequency;
        public T Value = default!;

        public Element() { }
        public Element(float frequency, T value) { Frequency = frequency; Value = value; }
    }

    public Element[] List;
    /// <summary>0 followed by the running sums of the frequencies; one longer than <see cref="List"/>.</summary>
    public float[] FrequencyPosition;
    public float FrequencyLength;

    public FrequencyArray(Element[] List)
    {
        this.List = List;
        FrequencyPosition = new float[List.Length + 1];
        for (int i = 0; i < List.Length; i++) FrequencyPosition[i + 1] = FrequencyPosition[i] + List[i].Frequency;
        FrequencyLength = FrequencyPosition[List.Length];
    }

    /// <summary>
    /// Draws a value. The intervals are closed, so a draw on a boundary goes to the earlier value;
    /// when nothing matches (an empty list) the result is T's default.
    /// </summary>
    public T GetRandomValue() => ValueAt(Rng.Range(0f, FrequencyLength));

    /// <summary>The value a draw of <paramref name="r"/> (from 0 to <see cref="FrequencyLength"/>) picks.</summary>
    internal T ValueAt(float r)
    {
        for (int i = 0; i < List.Length; i++)
            if (FuncMath.isBeetween(r, FrequencyPosition[i], FrequencyPosition[i + 1]))
                return List[i].Value;
        return default!;
    }
}
