namespace Tessera;

/// <summary>The small pieces every scene is built from: the camera, canvases, UI objects, labels and buttons.</summary>
public static class SceneKit
{
    /// <summary>The scene's main camera, ten units in front of the canvas.</summary>
    public static Camera MainCamera(Color background)
    {
        var o = new SceneObject("Main Camera") { tag = "MainCamera" };
        o.transform.position = new Vec3(0, 0, -10);
        var camera = o.AddComponent<Camera>();
        camera.backgroundColor = background;
        return camera;
    }

    /// <summary>A root canvas of the reference size.</summary>
    public static UIRect Canvas(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name, ui: true);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return o.rect!;
    }

    /// <summary>A UI object under <paramref name="parent"/> that fills it.</summary>
    public static UIRect Stretched(string name, Transform parent)
    {
        var o = new SceneObject(name, ui: true, parent: parent);
        return o.rect!.Stretch();
    }

    /// <summary>A UI object under <paramref name="parent"/>, placed by one anchor point.</summary>
    public static UIRect Placed(string name, Transform parent, Vec2 anchor, Vec2 pivot, Vec2 position, Vec2 size)
    {
        var o = new SceneObject(name, ui: true, parent: parent);
        return o.rect!.Place(anchor, pivot, position, size);
    }

    /// <summary>A UI object centred on its anchor at the middle of <paramref name="parent"/>.</summary>
    public static UIRect Centred(string name, Transform parent, Vec2 position, Vec2 size) =>
        Placed(name, parent, new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), position, size);

    /// <summary>A picture on <paramref name="rect"/>; sliced when the sprite has borders.</summary>
    public static Image Picture(UIRect rect, Sprite? sprite, Color? tint = null, bool hit = false)
    {
        var image = rect.sceneObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = tint ?? Color.white;
        image.type = sprite is { hasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        image.raycastTarget = hit;
        return image;
    }

    /// <summary>A text label filling <paramref name="rect"/>.</summary>
    public static Text Label(UIRect rect, string text, float fontSize, Color color, bool bold = false)
    {
        var label = rect.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        return label;
    }

    /// <summary>A button on <paramref name="rect"/> with its face picture; a click sounds, then calls <paramref name="onClick"/>.</summary>
    public static Button Button(UIRect rect, Sprite? face, Color tint, Action onClick)
    {
        var image = Picture(rect, face, tint, hit: true);
        var button = rect.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(() => GameAudio.Play(GameSound.Button));
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The object that carries the services every scene starts when it is built: the bottom inset
    /// (measured on <paramref name="canvas"/>), the kept settings, analytics, the ad network and the banner, and sound.
    /// </summary>
    public static SceneObject Services(UIRect canvas)
    {
        var o = new SceneObject("Services");
        o.AddComponent<SettingsBootstrap>();
        o.AddComponent<Initializer>().ScreenCanvas = canvas;
        o.AddComponent<AnalyticsBootstrap>();
        o.AddComponent<AdNetworkBootstrap>();
        o.AddComponent<BannerBootstrap>();
        o.AddComponent<AudioBootstrap>();
        return o;
    }
}
