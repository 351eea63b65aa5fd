namespace Tessera;

/// <summary>A pair of integers, edited as part of a component.</summary>
[Serializable]
public class Index2
{
    public int x;
    public int y;

    public Index2() { }
    public Index2(int x, int y) { this.x = x; this.y = y; }
}
