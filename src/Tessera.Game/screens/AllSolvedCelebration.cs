namespace Tessera;

/// <summary>
/// Once every level of the catalogue is solved, the home screen celebrates: the count of solved
/// levels turns gold in a breathing glow, the tagline says so, and a handful of tiles bursts out of
/// the count and fades, every time the screen opens. Before that it does nothing.
/// </summary>
public class AllSolvedCelebration : Component
{
    /// <summary>The glow behind the count (inactive until everything is solved), the count's label and the tagline under the title.</summary>
    public UIRect? glow;
    public Text? label, tagline;
    /// <summary>The tagline once everything is solved, with {0} for the number of levels.</summary>
    public string taglineFormat = "All {0} levels solved!";
    /// <summary>The tiles that burst out, in turn; the burst lies under <see cref="burst"/>, centred on the pill.</summary>
    public Sprite[] tiles = [];
    public UIRect? burst;
    public int pieces = 18;
    /// <summary>Seconds from the screen's start to the burst, and of each tile's flight.</summary>
    public float delay = 0.35f, duration = 2f;
    public float tileSize = 46, reach = 340;

    readonly List<(UIRect rect, Image image, Vec2 to, float spin, float delay)> flying = new();
    float elapsed;

    /// <summary>Whether every level of the catalogue is solved.</summary>
    public static bool AllSolved() => LevelList.chapteres.All(c => c.levels.All(l => !(l.solvedDuration.value < 0)));

    protected override void Start()
    {
        int count = LevelList.chapteres.Sum(c => c.levels.Length);
        if (count == 0 || !AllSolved()) return;
        glow?.sceneObject.SetActive(true);
        if (label is not null) label.color = Look.Accent;
        if (tagline is not null) tagline.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, taglineFormat, count);
        if (burst is null || tiles.Length == 0) return;
        for (int i = 0; i < pieces; i++)
        {
            float angle = (i + Rng.Range(-0.3f, 0.3f)) / pieces * MathF.PI * 2;
            float distance = reach * Rng.Range(0.6f, 1f);
            var to = new Vec2(MathF.Cos(angle) * distance * 1.4f, MathF.Sin(angle) * distance * 0.55f);
            var rect = SceneKit.Centred("Tile", burst, Vec2.zero, new Vec2(tileSize, tileSize));
            var image = SceneKit.Picture(rect, tiles[i % tiles.Length]);
            flying.Add((rect, image, to, Rng.Range(-260f, 260f), delay + Rng.Range(0f, 0.25f)));
        }
        Place(0);
    }

    protected override void Update()
    {
        if (flying.Count == 0) return;
        elapsed += Time.deltaTime;
        Place(elapsed);
        if (elapsed < delay + duration + 0.25f) return;
        foreach (var f in flying) Destroy(f.rect.sceneObject);
        flying.Clear();
    }

    /// <summary>Each tile flies out easing off, turning, and fades over the last part of its flight.</summary>
    void Place(float time)
    {
        foreach (var (rect, image, to, spin, delay) in flying)
        {
            float t = Math.Clamp((time - delay) / duration, 0, 1);
            float k = 1 - (1 - t) * (1 - t) * (1 - t);
            rect.anchoredPosition = to * k;
            rect.localAngle = spin * k;
            float scale = t <= 0 ? 0 : 0.6f + 0.4f * k;
            rect.localScale = new Vec3(scale, scale, 1);
            image.color = Color.white.WithAlpha(t < 0.55f ? 1 : 1 - (t - 0.55f) / 0.45f);
        }
    }
}
