using System.Runtime.InteropServices;

namespace Tessera.Desktop;

/// <summary>
/// On Windows the game is a windowed program, which has no console of its own: when it is started
/// from one (tessera --version), what it prints goes to that console.
/// </summary>
internal static class WindowsConsole
{
    const int ParentProcess = -1;

    [DllImport("kernel32.dll")]
    static extern int AttachConsole(int processId);

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows()) AttachConsole(ParentProcess);
    }
}
