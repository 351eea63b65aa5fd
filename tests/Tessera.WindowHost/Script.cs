using System.Globalization;
using Tessera.Engine;

namespace Tessera.WindowHost;

/// <summary>The kinds of step; <see cref="Run"/> is made by the player itself, for work that waits on the frames before it.</summary>
public enum StepKind { Wait, Down, Move, Up, Tap, Drag, Key, Type, Shot, Quit, Place, Probe, Run, Solve, Resize, Window, Frames, Desktop, Drawing, Open, Layout, Hold, Pad, Grip, Spot, Places, Pixels }

/// <summary>One step of a script: its kind, up to five numbers and a name (or, for a run step, the work).</summary>
public sealed record Step(StepKind kind, float[] numbers, string name = "", Action? run = null);

public static class Script
{
    static readonly Dictionary<string, (StepKind kind, int numbers, bool named)> grammar = new()
    {
        ["wait"] = (StepKind.Wait, 1, false),
        ["down"] = (StepKind.Down, 2, false),
        ["move"] = (StepKind.Move, 2, false),
        ["up"] = (StepKind.Up, 2, false),
        ["tap"] = (StepKind.Tap, 2, false),
        ["drag"] = (StepKind.Drag, 5, false),
        ["key"] = (StepKind.Key, 0, true),
        ["type"] = (StepKind.Type, 0, true),
        ["shot"] = (StepKind.Shot, 0, true),
        ["quit"] = (StepKind.Quit, 0, false),
        ["place"] = (StepKind.Place, 3, false),
        ["hold"] = (StepKind.Hold, 3, false),
        ["probe"] = (StepKind.Probe, 0, true),
        ["solve"] = (StepKind.Solve, 0, false),
        ["resize"] = (StepKind.Resize, 2, false),
        ["window"] = (StepKind.Window, 0, false),
        ["pixels"] = (StepKind.Pixels, 0, false),
        ["frames"] = (StepKind.Frames, 0, false),
        ["desktop"] = (StepKind.Desktop, 0, true),
        ["drawing"] = (StepKind.Drawing, 0, true),
        ["open"] = (StepKind.Open, 1, false),
        ["layout"] = (StepKind.Layout, 0, true),
        ["pad"] = (StepKind.Pad, 0, true),
        ["grip"] = (StepKind.Grip, 3, false),
        ["spot"] = (StepKind.Spot, 0, false),
        ["places"] = (StepKind.Places, 0, false),
    };

    /// <summary>What a pad step may name: plugging a virtual gamepad in or out, a stick's push, or a button.</summary>
    public static bool IsPadStep(string name) =>
        name is "plug" or "unplug" or "stick-left" or "stick-right" or "stick-up" or "stick-down"
        || (Enum.TryParse<PadButton>(name, out var b) && !name.StartsWith("Stick", StringComparison.Ordinal) && Enum.IsDefined(b));

    /// <summary>Reads a window size written as WxH (e.g. 800x600).</summary>
    public static (int width, int height) ParseSize(string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0) return (w, h);
        throw new FormatException($"'{text}' is not a window size like 800x600");
    }

    /// <summary>The keys of a key step: one name, or names joined by '+' pressed together ("Control+Z"); none when a name is unknown.</summary>
    public static Key[]? KeysOf(string name)
    {
        var parts = name.Split('+');
        var keys = new Key[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!Enum.TryParse(parts[i], out keys[i]) || keys[i] == Key.None) return null;
        return keys;
    }

    /// <summary>The keys of a type step: names joined by ',', pressed one after another; none when a name is unknown.</summary>
    public static Key[]? TypedKeys(string names)
    {
        var keys = names.Split(',').Select(n => KeysOf(n) is [var k] ? k : Key.None).ToArray();
        return keys.Contains(Key.None) ? null : keys;
    }

    /// <summary>Reads the steps; throws <see cref="FormatException"/> naming the first word it cannot use.</summary>
    public static List<Step> Parse(IReadOnlyList<string> words)
    {
        var steps = new List<Step>();
        for (int i = 0; i < words.Count;)
        {
            if (!grammar.TryGetValue(words[i], out var g)) throw new FormatException($"unknown step '{words[i]}'");
            int need = g.numbers + (g.named ? 1 : 0);
            if (i + need >= words.Count)
                throw new FormatException($"'{words[i]}' needs {need} more word(s)");
            var numbers = new float[g.numbers];
            for (int k = 0; k < g.numbers; k++)
                if (!float.TryParse(words[i + 1 + k], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[k]))
                    throw new FormatException($"'{words[i]}' wants a number, not '{words[i + 1 + k]}'");
            string name = g.named ? words[i + 1 + g.numbers] : "";
            if (g.kind == StepKind.Key && KeysOf(name) is null) throw new FormatException($"unknown key '{name}'");
            if (g.kind == StepKind.Type && TypedKeys(name) is null) throw new FormatException($"unknown key in '{name}'");
            if (g.kind == StepKind.Pad && !IsPadStep(name))
                throw new FormatException($"'pad' wants plug, unplug, a button (A, RightShoulder, DpadLeft ...) or stick-left/right/up/down, not '{name}'");
            if (g.kind == StepKind.Drawing && name is not ("plain" or "packed"))
                throw new FormatException($"'drawing' wants plain or packed, not '{name}'");
            if (g.kind == StepKind.Desktop && name is not ("hide" or "show" or "minimise" or "maximise"))
                throw new FormatException($"'desktop' wants hide, show, minimise or maximise, not '{name}'");
            if (g.kind == StepKind.Shot && (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0))
                throw new FormatException($"'{name}' cannot name a screenshot");
            steps.Add(new Step(g.kind, numbers, name));
            i += 1 + need;
        }
        return steps;
    }
}
