/*
 * Pins how CommandLine.Parse turns an argument array into a CommandLine result. Accepted lines are
 * compared as whole values, so a wrong field beside the right action still fails the row. Refused
 * lines must come back as a result with action Wrong and an exact error text, not as an exception.
 * Both theories write the arguments as one string split at spaces, so a value that itself holds a
 * space needs an explicit array.
 */
using Tessera.Desktop;

namespace Tessera.Desktop.Tests;

/// <summary>The program's arguments, read before anything starts.</summary>
public class CommandLineTests
{
    public static TheoryData<string, CommandLine> Lines => new()
    {
        { "", new CommandLine(CommandAction.Play) },
        { "--help", new CommandLine(CommandAction.Help) },
        { "-h", new CommandLine(CommandAction.Help) },
        { "--version", new CommandLine(CommandAction.Version) },
        { "--fullscreen --help", new CommandLine(CommandAction.Help) },          // asking for help plays nothing
        { "--version --help", new CommandLine(CommandAction.Help) },
        { "--data-dir /tmp/t", new CommandLine(CommandAction.Play, dataDir: "/tmp/t") },
        { "--data-dir=/tmp/t --windowed", new CommandLine(CommandAction.Play, dataDir: "/tmp/t", fullscreen: false) },
        { "--fullscreen --reset-window", new CommandLine(CommandAction.Play, fullscreen: true, resetWindow: true) },
        { "--fullscreen --fullscreen", new CommandLine(CommandAction.Play, fullscreen: true) },
    };

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all; a plain split would pass one empty
    /// argument instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void Options_are_read_into_what_the_program_does(string args, CommandLine expected) =>
        Assert.Equal(expected, CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)));

    [Theory]
    [InlineData("--fulscreen", "unknown option --fulscreen")]
    [InlineData("-x", "unknown option -x")]
    [InlineData("level1", "unexpected argument level1")]
    [InlineData("--help extra", "unexpected argument extra")]               // a wrong word is wrong even beside --help
    [InlineData("--data-dir", "--data-dir needs a folder")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    [InlineData("--data-dir a --data-dir b", "--data-dir is given twice")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen cannot both be given")]
    [InlineData("--version=2", "the option --version takes no value")]
    public void A_wrong_line_says_what_is_wrong(string args, string error)
    {
        var line = CommandLine.Parse(args.Split(' '));
        Assert.Equal(CommandAction.Wrong, line.action);
        Assert.Equal(error, line.error);
    }

    [Fact]
    public void A_folder_given_apart_may_hold_spaces_and_begin_with_a_dash()
    {
        // The word after --data-dir is taken whole as its value, so "-odd" is a folder here,
        // although "-x" on its own is an unknown option.
        Assert.Equal("/tmp/my games", CommandLine.Parse(["--data-dir", "/tmp/my games"]).dataDir);
        Assert.Equal("-odd", CommandLine.Parse(["--data-dir", "-odd"]).dataDir);
    }
}
