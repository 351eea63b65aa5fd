/*
 * Checks that native functions can be located inside the loaded raylib library, both exported ones
 * and ones the loader cannot name. Exported names are compared with the loader's own addresses,
 * which vouches for the lookup where no such comparison is possible.
 */
using System.Runtime.InteropServices;
using Tessera.Engine.Backend;

namespace Tessera.Engine.Tests.Rendering;

/// <summary>The window library's own functions, which raylib carries without exporting them, found in raylib's file.</summary>
public class LibrarySymbolsTests
{
    /// <summary>
    /// Loading a library again gives the handle of the copy already in the process, so the
    /// addresses can be compared.
    /// </summary>
    static nint Raylib => NativeLibrary.Load("raylib", typeof(LibrarySymbols).Assembly, null);

    [Fact]
    public void An_exported_function_is_found_where_the_loader_put_it()
    {
        var found = LibrarySymbols.InRaylib("CloseWindow", "PollInputEvents");
        Assert.Equal([NativeLibrary.GetExport(Raylib, "CloseWindow"), NativeLibrary.GetExport(Raylib, "PollInputEvents")], found!);
    }

    [Fact]
    public void The_window_librarys_callbacks_are_found_and_a_missing_name_finds_nothing()
    {
        Assert.False(NativeLibrary.TryGetExport(Raylib, "glfwSetMouseButtonCallback", out _)); // not exported: only the file tells
        var found = LibrarySymbols.InRaylib("glfwSetMouseButtonCallback", "glfwSetScrollCallback");
        Assert.NotNull(found);
        Assert.DoesNotContain(0, found);
        // One unknown name makes the whole result null, even though the other name is found;
        // callers never get a partial list.
        Assert.Null(LibrarySymbols.InRaylib("glfwSetMouseButtonCallback", "NoSuchFunction"));
    }
}
