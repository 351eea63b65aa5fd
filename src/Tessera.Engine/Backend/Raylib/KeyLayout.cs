using System.Runtime.InteropServices;

namespace Tessera.Engine.Backend;

/// <summary>
/// The keys as the keyboard's layout prints them. raylib names a key by where it lies on a US
/// keyboard, so on a German keyboard the key printed Z reports Y, and on a French one the key
/// printed Z reports W and the one printed M is no letter at all: Ctrl+Z would redo there, or do
/// nothing. The game's keys are letters a player reads off the keyboard (Ctrl+Z, H, M, S, R, E), so
/// each key that types a character is named here by the character it types in the layout in use,
/// as the window library tells it (its own <c>glfwGetKeyName</c>, which raylib carries without
/// exporting). Where that cannot be asked, keys keep their US names.
/// </summary>
internal static unsafe class KeyLayout
{
    /// <summary>raylib's codes of the keys that type a character, by their place on a US keyboard: apostrophe to grave accent, and the two keys beyond a US layout.</summary>
    const int FirstPrintable = 39, LastPrintable = 96, World1 = 161, World2 = 162;

    static delegate* unmanaged[Cdecl]<int, int, byte*> keyName;
    static bool looked;

    /// <summary>The keys whose name depends on the layout, in raylib's codes.</summary>
    public static IEnumerable<int> Printable => Enumerable.Range(FirstPrintable, LastPrintable - FirstPrintable + 1).Append(World1).Append(World2);

    /// <summary>
    /// The code of the key <paramref name="key"/> (raylib's code for a place on a US keyboard) as the
    /// layout in use prints it (see <see cref="Printed"/>). Keys that type no character, and every
    /// key where the layout cannot be asked, stay as they are.
    /// </summary>
    public static int AsPrinted(int key) => IsNamedByLayout(key) && Name(key) is { } name ? Printed(name, key) : key;

    /// <summary>Whether the key's name comes from the layout (a key that types a character).</summary>
    public static bool IsNamedByLayout(int key) => key is >= FirstPrintable and <= LastPrintable or World1 or World2;

    /// <summary>
    /// The code for the key at US place <paramref name="key"/> that types <paramref name="name"/>: a
    /// Latin letter as raylib's code for that letter, a sign that a US keyboard has a key for as that
    /// key's code; anything else (a letter of another alphabet, an accented one) leaves the key at its
    /// US place, as programs do on such layouts, so that Ctrl+Z still undoes on a Cyrillic keyboard.
    /// </summary>
    internal static int Printed(string name, int key)
    {
        if (name.Length != 1) return key;
        char c = char.ToUpperInvariant(name[0]);
        return c is >= 'A' and <= 'Z' or '\'' or (>= ',' and <= '9') or ';' or '=' or '[' or '\\' or ']' or '`' ? c : key;
    }

    /// <summary>What the key types in the layout in use, or none when the window library cannot say.</summary>
    static string? Name(int key)
    {
        if (!looked)
        {
            looked = true;
            if (LibrarySymbols.InRaylib("glfwGetKeyName") is [var found]) keyName = (delegate* unmanaged[Cdecl]<int, int, byte*>)found;
        }
        if (keyName == null) return null;
        var name = keyName(key, 0);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }
}
