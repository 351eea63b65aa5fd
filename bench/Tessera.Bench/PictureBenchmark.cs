using BenchmarkDotNet.Attributes;
using Tessera.Engine;

namespace Tessera.Bench;

/// <summary>
/// The pictures a scene makes when it loads, drawn from scratch (the cache emptied first): 31
/// pictures of 128 to 256 px — tiles with gradient, highlight and shadow, cards, round buttons,
/// stars and line icons — and, for scale, one of each alone.
/// </summary>
[MemoryDiagnoser]
public class PictureBenchmark
{
    static readonly Color[] colors = [Color.Hex(0xF25C54), Color.Hex(0xF7B267), Color.Hex(0x4ECDC4), Color.Hex(0x5C7AEA), Color.Hex(0xA06CD5), Color.Hex(0x8BC34A)];

    static RoundedRectStyle Tile(Color c) => new()
    {
        width = 128, height = 128, radius = 24, fill = c, fillBottom = Color.Lerp(c, Color.black, 0.15f),
        highlight = Color.Hex(0xFFFFFF, 90), highlightWidth = 8, shadow = Color.Hex(0x000000, 70), shadowOffset = new Vec2(0, 4), shadowBlur = 5,
    };

    static RoundedRectStyle Card(int i) => new()
    {
        width = 256, height = 256, radius = 44 + i, fill = Color.Hex(0xF4F1EA), fillBottom = Color.Hex(0xE2DCCD),
        outline = Color.white, outlineWidth = 3, shadow = Color.Hex(0x000000, 110), shadowOffset = new Vec2(0, 10), shadowBlur = 16,
    };

    [Benchmark]
    public int SceneLoad()
    {
        Pictures.ClearCache();
        int pixels = 0;
        foreach (var c in colors) pixels += Pictures.RoundedRect(Tile(c)).texture.width;              // 6 tiles
        foreach (var c in colors) pixels += Pictures.RoundedRect(Tile(c) with { shadow = Color.clear }).texture.width; // 6 flat tiles
        for (int i = 0; i < 4; i++) pixels += Pictures.RoundedRect(Card(i)).texture.width;          // 4 cards
        for (int i = 0; i < 3; i++) pixels += Pictures.Circle(192, colors[i], Color.white, 5).texture.width; // 3 buttons
        for (int i = 0; i < 3; i++) pixels += Pictures.Star(256, colors[i], Color.black, 6).texture.width;  // 3 stars
        foreach (var kind in Enum.GetValues<IconKind>()) pixels += Pictures.Icon(kind, 128, Color.white).texture.width; // 9 icons
        return pixels;
    }

    [Benchmark]
    public Sprite OneTile256()
    {
        Pictures.ClearCache();
        return Pictures.RoundedRect(Tile(colors[0]) with { width = 256, height = 256 });
    }

    [Benchmark]
    public Sprite OneStar256()
    {
        Pictures.ClearCache();
        return Pictures.Star(256, colors[1], Color.black, 6);
    }

    [Benchmark]
    public Sprite OneIcon128()
    {
        Pictures.ClearCache();
        return Pictures.Icon(IconKind.Lock, 128, Color.white);
    }
}
