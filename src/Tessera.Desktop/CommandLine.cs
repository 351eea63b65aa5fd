namespace Tessera.Desktop;

/// <summary>What the program was asked to do by its arguments.</summary>
public enum CommandAction
{
    /// <summary>Open the window and play.</summary>
    Play,
    /// <summary>Print the usage and end.</summary>
    Help,
    /// <summary>Print the version and end.</summary>
    Version,
    /// <summary>The arguments are wrong: print the error and the usage on standard error and end with <see cref="CommandLine.UsageExitCode"/>.</summary>
    Wrong,
}

/// <summary>
/// The program's arguments, read before anything else starts (no window, no native library), so
/// that --help and --version work where there is no screen.
/// </summary>
public sealed record CommandLine(CommandAction action, string? dataDir = null, bool? fullscreen = null, bool resetWindow = false, string? error = null)
{
    /// <summary>The exit code of a run with wrong arguments.</summary>
    public const int UsageExitCode = 2;

    public const string Usage = """
        Usage: tessera [OPTION]...
        Tessera, a block-fill puzzle: drag the pieces onto the board until every cell is covered.

          --data-dir DIR   keep the progress, the settings and the window's place in DIR
                           (instead of the system's data folder or TESSERA_DATA_DIR)
          --windowed       open in a window, whatever the last run left
          --fullscreen     open filling the screen, whatever the last run left
          --reset-window   forget the window's kept size and place; open at the first size
          --version        print the version and end
          -h, --help       print this help and end
        """;

    /// <summary>Reads the arguments; the first wrong one makes the whole line wrong.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        string? dataDir = null;
        bool? fullscreen = null;
        bool reset = false, help = false, version = false;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is var eq and > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (inline is not null && arg != "--data-dir") return Wrong($"the option {arg} takes no value");
            switch (arg)
            {
                case "-h" or "--help": help = true; break;
                case "--version": version = true; break;
                case "--windowed" or "--fullscreen":
                    bool full = arg == "--fullscreen";
                    if (fullscreen is { } asked && asked != full) return Wrong("--windowed and --fullscreen cannot both be given");
                    fullscreen = full;
                    break;
                case "--reset-window": reset = true; break;
                case "--data-dir":
                    var dir = inline ?? (i + 1 < args.Count ? args[++i] : null);
                    if (string.IsNullOrWhiteSpace(dir)) return Wrong("--data-dir needs a folder");
                    if (dataDir is not null) return Wrong("--data-dir is given twice");
                    dataDir = dir;
                    break;
                default:
                    return Wrong(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument {arg}");
            }
        }
        if (help) return new CommandLine(CommandAction.Help);
        if (version) return new CommandLine(CommandAction.Version);
        return new CommandLine(CommandAction.Play, dataDir, fullscreen, reset);
    }

    static CommandLine Wrong(string error) => new(CommandAction.Wrong, error: error);
}
