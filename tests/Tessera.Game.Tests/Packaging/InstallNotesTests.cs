/*
 * Reads README.md once from the checkout and searches its raw text with regular expressions that
 * expect plain \n line ends. One test checks how the text opens, the other the package names in
 * the Install section. The expected version comes from the built assembly, so raising it without
 * editing the README fails.
 */
using System.Text.RegularExpressions;

namespace Tessera.Game.Tests.Packaging;

/// <summary>
/// The README as a player and a developer first read it: it opens with the two commands that play
/// the game and run the tests, then tells how to install each package, named as packaging/build
/// names them for this version.
/// </summary>
public class InstallNotesTests
{
    static readonly string readme = File.ReadAllText(Path.Combine(FindRoot(), "README.md"));

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessera.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the checkout (the folder with Tessera.slnx) is not above " + AppContext.BaseDirectory);
    }

    static string Version => typeof(BuildSettings).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "";

    [Fact]
    public void The_readme_opens_with_the_two_commands_and_then_the_install_section()
    {
        var firstBlock = Regex.Match(readme, "```sh\n(.*?)```", RegexOptions.Singleline);
        // All text before the block is compared, so even one sentence between title and commands
        // fails.
        Assert.True(firstBlock.Success && readme[..firstBlock.Index].Trim() == "# Tessera", "the README should open with its title and a block of commands");
        // Cuts each line at its first #, so a command may carry a shell comment after it.
        Assert.Equal(["dotnet run --project src/Tessera.Desktop", "dotnet test"],
            firstBlock.Groups[1].Value.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('#')[0].Trim()));
        var sections = Regex.Matches(readme, "^## (.+)$", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal("Install", sections.FirstOrDefault());
    }

    [Fact]
    public void The_install_section_names_each_package_of_this_version_with_its_command()
    {
        // The match needs another section after Install to mark its end; without one the group is
        // empty and the checks below fail.
        var install = Regex.Match(readme, "^## Install\n(.*?)^## ", RegexOptions.Multiline | RegexOptions.Singleline).Groups[1].Value;
        string v = Version;
        foreach (var command in new[]
        {
            $"sudo apt install ./tessera_{v}_amd64.deb",
            $"tar xzf tessera-{v}-linux-x64.tar.gz && tessera-{v}-linux-x64/install.sh",
            "~/.local/lib/tessera/uninstall.sh",
            $"tessera-{v}-win-x64.zip",
            $"tessera-{v}-osx-arm64.zip",
        })
            Assert.True(install.Contains(command), $"the Install section should name `{command}`");
        // Searches the whole README, so a file name left at an older version anywhere gives a
        // second distinct value and fails.
        var named = Regex.Matches(readme, @"tessera[-_](\d+\.\d+\.\d+)[-_]").Select(m => m.Groups[1].Value).Distinct();
        Assert.Equal([v], named);
    }
}
