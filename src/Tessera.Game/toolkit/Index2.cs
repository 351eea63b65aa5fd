namespace Tessera;

/// <summary>A pair of integers, edited as part of a component.</summary>
public class Index2 : IDeepCopied
{
    public int x;
    public int y;

    public Index2() { }
    public Index2(int x, int y) { this.x = x; this.y = y; }
}
