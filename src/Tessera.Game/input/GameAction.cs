using System.Collections.Frozen;

namespace Tessera;

/// <summary>What the player can ask of the game from the keyboard or a gamepad.</summary>
public enum GameAction
{
    /// <summary>Move the held piece, or the level grid's ring, a step (on while held).</summary>
    Left, Right, Up, Down,
    /// <summary>Enter, A: open the focused level, pick up or drop a piece, the overlay's main button.</summary>
    Confirm,
    /// <summary>Space: picks up or drops a piece, as <see cref="Confirm"/> does there.</summary>
    Lift,
    /// <summary>Escape, B: put a held piece back, leave a screen, close a pop-up.</summary>
    Back,
    /// <summary>Start: the back key of the home screen (it asks before the game quits).</summary>
    Menu,
    /// <summary>Tab, RB and Shift+Tab, LB: select the next or previous piece.</summary>
    Next, Previous,
    Hint, Undo, Redo, Restart, Music, Sound, Endless,
    /// <summary>G, the pad's Back (View) button: open the settings card.</summary>
    Settings,
    /// <summary>T: open the statistics card.</summary>
    Statistics,
}

/// <summary>
/// The one map from keys and gamepad buttons to <see cref="GameAction"/>s; the controllers read
/// actions, never keys or buttons. A key acts with exactly the Shift and Control its chord names
/// (never with Alt, whose combinations are the window's); the back key acts whatever is held.
/// Actions are read through the input view, so nothing under a shown modal layer hears them.
/// </summary>
public static class GameActions
{
    /// <summary>A key with the modifiers it acts with; <see cref="anyModifiers"/>: whatever is held.</summary>
    public readonly record struct Chord(Key key, bool shift = false, bool control = false, bool anyModifiers = false);

    public sealed record Binding(Chord[] keys, PadButton[] buttons);

    static readonly FrozenDictionary<GameAction, Binding> bindings = new Dictionary<GameAction, Binding>
    {
        [GameAction.Left] = new([new(Key.Left)], [PadButton.DpadLeft, PadButton.StickLeft]),
        [GameAction.Right] = new([new(Key.Right)], [PadButton.DpadRight, PadButton.StickRight]),
        [GameAction.Up] = new([new(Key.Up)], [PadButton.DpadUp, PadButton.StickUp]),
        [GameAction.Down] = new([new(Key.Down)], [PadButton.DpadDown, PadButton.StickDown]),
        [GameAction.Confirm] = new([new(Key.Enter)], [PadButton.A]),
        [GameAction.Lift] = new([new(Key.Space)], []),
        [GameAction.Back] = new([new(Key.Escape, anyModifiers: true)], [PadButton.B]),
        [GameAction.Menu] = new([], [PadButton.Start]),
        [GameAction.Next] = new([new(Key.Tab)], [PadButton.RightShoulder]),
        [GameAction.Previous] = new([new(Key.Tab, shift: true)], [PadButton.LeftShoulder]),
        [GameAction.Hint] = new([new(Key.H)], [PadButton.X]),
        [GameAction.Undo] = new([new(Key.Z, control: true)], [PadButton.Y]),
        [GameAction.Redo] = new([new(Key.Z, shift: true, control: true), new(Key.Y, control: true)], []),
        [GameAction.Restart] = new([new(Key.R)], []),
        [GameAction.Music] = new([new(Key.M)], []),
        [GameAction.Sound] = new([new(Key.S)], []),
        [GameAction.Endless] = new([new(Key.E)], []),
        [GameAction.Settings] = new([new(Key.G)], [PadButton.Back]),
        [GameAction.Statistics] = new([new(Key.T)], []),
    }.ToFrozenDictionary();

    /// <summary>The keys and buttons of an action.</summary>
    public static Binding Of(GameAction action) => bindings[action];

    /// <summary>Whether one of the action's chords or buttons went down this frame.</summary>
    public static bool Pressed(GameAction action)
    {
        var b = bindings[action];
        foreach (var c in b.keys)
            if (c.anyModifiers ? Input.GetKeyDown(c.key) : KeyPress.Pressed(c.key, c.shift, c.control)) return true;
        foreach (var button in b.buttons)
            if (Input.GetPadButtonDown(button)) return true;
        return false;
    }

    /// <summary>Whether one of the action's chords or buttons is held now (a key with exactly its modifiers).</summary>
    public static bool Held(GameAction action)
    {
        var b = bindings[action];
        foreach (var c in b.keys)
            if (Input.GetKey(c.key) && (c.anyModifiers || KeyPress.HeldExactly(c.shift, c.control))) return true;
        foreach (var button in b.buttons)
            if (Input.GetPadButton(button)) return true;
        return false;
    }
}
