using System.Runtime.InteropServices;
using Tessera.Engine.Backend;

namespace Tessera.Engine.Tests.Rendering;

/// <summary>The window library's own functions, which raylib carries without exporting them, found in raylib's file.</summary>
public class LibrarySymbolsTests
{
    static nint Raylib(out nint initWindow)
    {
        var lib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        initWindow = NativeLibrary.GetExport(lib, "InitWindow");
        return lib;
    }

    [Fact]
    public void An_exported_function_is_found_where_the_loader_put_it()
    {
        var lib = Raylib(out var init);
        var found = LibrarySymbols.Find(init, "InitWindow", "CloseWindow", "PollInputEvents");
        Assert.Equal([NativeLibrary.GetExport(lib, "CloseWindow"), NativeLibrary.GetExport(lib, "PollInputEvents")], found!);
    }

    [Fact]
    public void The_window_librarys_callbacks_are_found_and_a_missing_name_finds_nothing()
    {
        Raylib(out var init);
        var found = LibrarySymbols.Find(init, "InitWindow", "glfwSetMouseButtonCallback", "glfwSetScrollCallback");
        Assert.NotNull(found);
        Assert.DoesNotContain(0, found);
        Assert.False(NativeLibrary.TryGetExport(Raylib(out _), "glfwSetMouseButtonCallback", out _)); // not exported: only the file tells
        Assert.Null(LibrarySymbols.Find(init, "InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction"));
    }
}
