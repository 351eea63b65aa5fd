using Raylib_cs;
using RL = Raylib_cs;

namespace Tessera.Engine.Backend;

/// <summary>
/// What the desktop knows the window by: its icon, set through raylib, and its class (WM_CLASS),
/// set on the X server, since raylib names the window's class after its title and has no call to
/// name it otherwise. The class is the program's application id, which its desktop file names as
/// its StartupWMClass; the instance name is the program's.
/// </summary>
internal static class WindowIdentity
{
    /// <summary>The instance half of the window's class: the program's name.</summary>
    const string InstanceName = "tessera";

    public static unsafe void Apply(string? appId, Texture2D[] icons)
    {
        if (icons.Length > 0)
        {
            var pinned = icons.Select(i => System.Runtime.InteropServices.GCHandle.Alloc(i.pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
            try
            {
                var images = stackalloc RL.Image[icons.Length];
                for (int i = 0; i < icons.Length; i++)
                    images[i] = new RL.Image
                    {
                        Data = (void*)pinned[i].AddrOfPinnedObject(), Width = icons[i].width, Height = icons[i].height,
                        Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                Raylib.SetWindowIcons(images, icons.Length); // the window library copies the pictures
            }
            finally
            {
                foreach (var p in pinned) p.Free();
            }
        }
        if (appId is not null)
        {
            using var window = X11Window.OfThisProcess();
            window?.SetClass(InstanceName, appId);
        }
    }
}
