using Tessera.Engine;
using Tessera.Game.Tests.Play;

namespace Tessera.Game.Tests.Screens;

/// <summary>
/// The home screen ("Start Scene") as the game builds it, headless: its level buttons by number,
/// clicks on its controls through the pointer, and the progress keys of the catalogue.
/// </summary>
public abstract class HomeTest : PlayTest
{
    protected HomeTest(PreferenceStore? store = null) : base(store: store) { }

    /// <summary>Opens the home screen and runs its first frame.</summary>
    protected void Home()
    {
        world.LoadSceneNow(GameplaySceneController.StartSceneName);
        Frames(1);
    }

    /// <summary>The shipped level of <paramref name="number"/> (1-based).</summary>
    protected static LevelList.Level Shipped(int number) => LevelList.chapteres[0].levels[number - 1];

    protected static LevelButtonController Button(int number) =>
        Scenes.FindObjectsOfType<LevelButtonController>(includeInactive: true).Single(b => b.name == StartScene.ButtonName(number));

    /// <summary>What the button of level <paramref name="number"/> shows: "normal" or "locked", with "+star" once solved.</summary>
    protected static string Face(int number)
    {
        var b = Button(number);
        bool normal = b.normalTransform!.sceneObject.activeSelf, locked = b.lockedTransform!.sceneObject.activeSelf;
        Assert.NotEqual(normal, locked); // exactly one face shows
        return (normal ? "normal" : "locked") + (b.starTransform!.sceneObject.activeSelf ? "+star" : "");
    }

    /// <summary>The object at a path of names from a root object of the loaded scenes ("Start Canvas/Reset Button").</summary>
    protected static SceneObject Find(string path)
    {
        var names = path.Split('/');
        var root = Scenes.FindObjectsOfType<Transform>(includeInactive: true).First(t => t.parent is null && t.name == names[0]);
        Transform at = root;
        foreach (var n in names.Skip(1)) at = at.Find(n) ?? throw new InvalidOperationException($"no '{n}' under '{at.name}'");
        return at.sceneObject;
    }

    /// <summary>A press and a release of the mouse on the middle of <paramref name="target"/>, a frame each.</summary>
    protected void Click(Transform target)
    {
        var at = ScreenOf(target.position);
        input.MouseDown(at);
        Frames(1);
        input.MouseUp(at);
        Frames(1);
    }

    protected void Click(string path) => Click(Find(path).transform);

    /// <summary>Marks levels solved (and the level after each unlocked), as completing them does.</summary>
    protected static void Solved(params int[] numbers)
    {
        foreach (var n in numbers)
        {
            Shipped(n).solvedDuration.value = 1f;
            Shipped(n).getLevel(1).isUnlocked.value = true;
        }
    }
}
