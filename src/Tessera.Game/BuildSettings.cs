using System.Reflection;

namespace Tessera;

/// <summary>
/// The values the game is built with. They are fixed texts of the build, kept in this one place.
/// </summary>
public static class BuildSettings
{
    /// <summary>
    /// The game's application id: the window's class (its Wayland app id), and the name of its
    /// desktop file, metainfo and icons in the packages. Reverse DNS under the game's own name, so
    /// it stays the same wherever the code is kept.
    /// </summary>
    public const string AppId = "org.tesserapuzzle.Tessera";

    /// <summary>The game's version ("1.0.0"), set once for the whole project where it is built.</summary>
    public static string version { get; } = VersionOf(typeof(BuildSettings).Assembly);

    /// <summary>An assembly's version as the project set it, without the source revision the build may append.</summary>
    internal static string VersionOf(Assembly assembly)
    {
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }

    /// <summary>The scene the program opens at launch: the home screen.</summary>
    public const string LaunchScene = "Start Scene";

    /// <summary>
    /// The 8 bytes from which the text cipher's key and IV are both set. Never log or show it.
    /// </summary>
    internal static ReadOnlySpan<byte> TextCipherKey => [0x5A, 0x13, 0xC7, 0x2E, 0x91, 0x4B, 0xF0, 0x68];

    /// <summary>The banner's ad unit: the publisher part and the unit part, joined by a slash.</summary>
    public const string BannerAdUnitId = "pub-4417302981650273/7720356148";

    /// <summary>The device every banner request names as a test device: 32 upper-case hexadecimal digits.</summary>
    public const string TestDeviceId = "3F2A9C1E7B4D8056A1C3E9F07D2B6A48";

    /// <summary>The game's identifier with the video-ad service, which the platform starts with it.</summary>
    public const string VideoAdGameId = "3318406";

    /// <summary>The provider name given to the analytics sign-up-method user property.</summary>
    public const string SignUpProvider = "Guest";
}
