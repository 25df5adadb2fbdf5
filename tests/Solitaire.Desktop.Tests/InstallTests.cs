/*
 * Runs the real install and uninstall scripts against a throwaway prefix and checks what they
 * leave on disk, then starts the installed game through its menu entry. The long test goes in a
 * fixed order: list the prefix, install, inspect, start the game, uninstall, list again, since
 * each step works on what the one before left behind. Its child processes all get their
 * environment from Isolate, so they share one display, one language and one data home. The two
 * smaller tests need neither a display nor an install: one compares the metainfo with the picture
 * in the repository, the other pins how Exec lines are split.
 */
using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using StbImageSharp;

namespace Solitaire.Desktop.Tests;

/// <summary>
/// The README's Install and Uninstall commands, run for real on a copy of the sources into a temporary prefix:
/// what they add, whether the desktop's validators accept the entry and the metainfo, whether the menu entry's
/// Exec line starts the game with the window class the entry names, and that uninstall leaves the prefix as
/// it found it (the player's data folder stays).
/// </summary>
public sealed class InstallTests
{
    /// <summary>
    /// Used for the icon, entry and metainfo file names, the folder under lib and the player's data
    /// folder, so a change here must be matched by the scripts and the game.
    /// </summary>
    private const string Id = "com.plivora.solitaire";

    [SkippableFact]
    public void InstallThenStartFromTheMenuEntryThenUninstallLeavesOnlyThePlayersData()
    {
        // The skips come before the temporary folder is made, so a skipped run leaves nothing to
        // delete. The message names just the first tool that was not found.
        string[] tools = ["desktop-file-validate", "appstreamcli", "xdotool", "xprop"];
        var missing = tools.FirstOrDefault(t => Tool(t) == null);
        Skip.If(missing != null, $"install test skipped: it needs {missing} (Debian: desktop-file-utils, appstream, xdotool, x11-utils)");
        Skip.If(GameProcess.display == null, "install test skipped: " + GameProcess.noDisplayReason);

        var work = Directory.CreateTempSubdirectory("solitaire-install-");
        try
        {
            var sources = Path.Combine(work.FullName, "clone");
            // The scripts run from this copy, so whatever they write beside the sources goes away
            // with the work folder. It must last until uninstall.sh has run from it too.
            CopySources(RepositoryRoot(), sources);
            // The spaces put the quoting to the test: an unquoted Exec path would be split at
            // "prefix" and the game would not start.
            var prefix = Directory.CreateDirectory(Path.Combine(work.FullName, "prefix with space")).FullName;
            var home = Directory.CreateDirectory(Path.Combine(work.FullName, "home")).FullName;
            // Something of the player's own that install and uninstall must leave alone.
            var other = Path.Combine(prefix, "share", "applications", "other.desktop");
            Directory.CreateDirectory(Path.GetDirectoryName(other)!);
            File.WriteAllText(other, "[Desktop Entry]\n");
            // Holds share/, share/applications/ and the foreign entry. Since folders are listed
            // too, an uninstall that removed a shared folder, or left an empty one of its own,
            // would show.
            var before = Tree(prefix);

            var install = Run(Path.Combine(sources, "tools", "install.sh"), ["--prefix", prefix], home, TimeSpan.FromMinutes(10));
            Assert.True(install.code == 0, "install failed: " + install.output);

            // Folders end in a slash in the listing, so this keeps the new files alone.
            var added = Tree(prefix).Except(before).Where(p => !p.EndsWith('/')).Order().ToList();
            var share = added.Where(p => p.StartsWith("share/", StringComparison.Ordinal)).ToList();
            string[] expectedShare =
            [
                .. new[] { 16, 24, 32, 48, 64, 128, 256, 512 }.Select(n => $"share/icons/hicolor/{n}x{n}/apps/{Id}.png"),
                $"share/icons/hicolor/scalable/apps/{Id}.svg",
                $"share/applications/{Id}.desktop",
                $"share/metainfo/{Id}.metainfo.xml",
            ];
            // Both sides are sorted the same way, so only the contents count. Under share one file
            // too many fails as well as one too few, while for bin and lib just the named files
            // are required.
            Assert.Equal(expectedShare.Order(), share.Order());
            Assert.Contains("bin/solitaire", added);
            Assert.Contains($"lib/{Id}/Solitaire", added);
            Assert.Contains($"lib/{Id}/libSDL2-2.0.so.0", added);
            // Compiled ahead of time: the runtime is inside the native executable, no .NET or IL comes along.
            Assert.Equal("\u007fELF"u8.ToArray(), File.ReadAllBytes(Path.Combine(prefix, "lib", Id, "Solitaire"))[..4]);
            Assert.DoesNotContain(added, p => p.EndsWith(".dll", StringComparison.Ordinal) || p.EndsWith("libcoreclr.so", StringComparison.Ordinal));

            foreach (var n in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
            {
                // Decodes the picture, so a file of the wrong size in a size folder is caught even
                // though its name is right.
                var png = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(prefix, $"share/icons/hicolor/{n}x{n}/apps/{Id}.png")), ColorComponents.RedGreenBlueAlpha);
                Assert.Equal((n, n), (png.Width, png.Height));
            }
            var svg = XDocument.Load(Path.Combine(prefix, $"share/icons/hicolor/scalable/apps/{Id}.svg"));
            // Local names are compared because SVG elements carry a namespace, and a plain "svg"
            // or "path" lookup would miss them.
            Assert.Equal("svg", svg.Root!.Name.LocalName);
            Assert.Contains(svg.Descendants(), e => e.Name.LocalName == "path");

            var desktop = Path.Combine(prefix, "share", "applications", Id + ".desktop");
            var metainfo = Path.Combine(prefix, "share", "metainfo", Id + ".metainfo.xml");
            var check = Run("desktop-file-validate", [desktop], home, TimeSpan.FromMinutes(1));
            // Any output fails the check, so a mere warning counts even when the exit code is 0.
            Assert.True(check.code == 0 && check.output.Trim().Length == 0, "desktop-file-validate: " + check.output);
            // With --no-net the validator does not fetch the metainfo's links, so the result does
            // not hang on the network.
            check = Run("appstreamcli", ["validate", "--no-net", "--pedantic", metainfo], home, TimeSpan.FromMinutes(1));
            Assert.True(check.code == 0, "appstreamcli validate: " + check.output);

            var entry = DesktopEntry(desktop);
            Assert.Equal("Game;CardGame;", entry["Categories"]);
            Assert.Equal(Id, entry["Icon"]);
            foreach (var lang in new[] { "fr", "de", "es", "pt", "it", "ru", "tr", "ja", "ko", "zh_CN", "zh_TW" })
                Assert.False(string.IsNullOrWhiteSpace(entry.GetValueOrDefault($"Comment[{lang}]")), $"no Comment[{lang}]");
            var meta = XDocument.Load(metainfo).Root!;
            Assert.Equal(Id + ".desktop", meta.Element("launchable")!.Value);
            Assert.Equal(typeof(Program).Assembly.GetName().Version!.ToString(3), meta.Element("releases")!.Element("release")!.Attribute("version")!.Value);

            StartFromMenuEntry(entry, home);
            // The same data home that Isolate sets, plus the game's id.
            var data = Path.Combine(home, ".local", "share", Id);
            Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "the game from the menu entry kept no data in " + data);

            var uninstall = Run(Path.Combine(sources, "tools", "uninstall.sh"), ["--prefix", prefix], home, TimeSpan.FromMinutes(1));
            Assert.True(uninstall.code == 0, "uninstall failed: " + uninstall.output);
            Assert.Equal(before, Tree(prefix));
            Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "uninstall touched the player's data");
        }
        finally
        {
            // Runs after a failed check or a timeout too, and takes the prefix, the source copy
            // and the player's data with it.
            work.Delete(true);
        }
    }

    /// <summary>Runs the entry's Exec line as a menu would (plus a short --frames run) and checks the window's class.</summary>
    private static void StartFromMenuEntry(Dictionary<string, string> entry, string home)
    {
        var exec = ExecArguments(entry["Exec"]);
        var psi = new ProcessStartInfo(exec[0]) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // The counted run makes the game quit by itself, so its exit code can be checked without
        // killing it.
        foreach (var a in exec.Skip(1).Concat(["--frames", "240"])) psi.ArgumentList.Add(a);
        Isolate(psi, home);
        using var game = Process.Start(psi)!;
        // Both streams are read while the game runs, because a full pipe would block it. The error
        // text is kept for the failure message.
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        string? icon = null;
        var watch = Stopwatch.StartNew();
        // Ends when the icon is seen, when the game has quit or after a minute. The checks below
        // then tell these cases apart.
        while (watch.Elapsed < TimeSpan.FromSeconds(60) && !game.HasExited)
        {
            var found = Run("xdotool", ["search", "--class", entry["StartupWMClass"]], home, TimeSpan.FromSeconds(10));
            var window = found.output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (found.code == 0 && window != null)
            {
                // The icon is set just after the window appears.
                icon = Run("xprop", ["-id", window, "_NET_WM_ICON"], home, TimeSpan.FromSeconds(10)).output;
                if (icon.Contains("Icon (", StringComparison.Ordinal)) break;
            }
            Thread.Sleep(200);
        }
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game from the menu entry did not quit after its frames");
        Assert.True(game.ExitCode == 0, "the game from the menu entry failed: " + stderr.Result);
        // Stays null only if no window was ever found. A window without an icon leaves xprop's
        // other text here and fails the next check instead.
        Assert.True(icon != null, "no window of class " + entry["StartupWMClass"] + " appeared");
        Assert.Contains("Icon (128 x 128)", icon, StringComparison.Ordinal);
    }

    /// <summary>The Exec value split as the desktop entry format quotes it (the installer writes one quoted path).</summary>
    internal static List<string> ExecArguments(string exec)
    {
        var args = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        // Remembers that a quote was seen, so "" yields an empty argument while a run of spaces
        // yields none.
        var any = false;
        for (var i = 0; i < exec.Length; i++)
        {
            var c = exec[i];
            // A backslash escapes the next character only inside quotes. Outside them, or as the
            // very last character, it is kept as it is.
            if (quoted && c == '\\' && i + 1 < exec.Length)
            {
                current.Append(exec[++i]);
            }
            else if (c == '"') { quoted = !quoted; any = true; }
            else if (c == ' ' && !quoted)
            {
                if (any || current.Length > 0) args.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else
            {
                current.Append(c);
            }
        }
        // The last argument has no space after it to close it, so it is added here.
        if (any || current.Length > 0) args.Add(current.ToString());
        return args;
    }

    [Fact]
    public void The_metainfo_screenshot_is_the_picture_the_repository_holds_at_its_declared_size()
    {
        var linux = Path.Combine(RepositoryRoot(), "tools", "linux");
        var image = XDocument.Load(Path.Combine(linux, Id + ".metainfo.xml")).Descendants("image").Single();
        // Only the file name of the image's address is used, to find the picture beside the
        // metainfo; nothing is downloaded. Single above throws unless there is exactly one image
        // element.
        var file = Path.Combine(linux, Path.GetFileName(new Uri(image.Value.Trim()).AbsolutePath));
        var picture = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        Assert.Equal((int.Parse(image.Attribute("width")!.Value, System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(image.Attribute("height")!.Value, System.Globalization.CultureInfo.InvariantCulture)), (picture.Width, picture.Height));
    }

    /// <summary>
    /// In the third case the opening quote starts quoting, each \" adds a plain quote to the path,
    /// and the space after the closing quote ends the first argument.
    /// </summary>
    [Theory]
    [InlineData("\"/opt/a b/Solitaire\"", new[] { "/opt/a b/Solitaire" })]
    [InlineData("/usr/bin/solitaire --fullscreen", new[] { "/usr/bin/solitaire", "--fullscreen" })]
    [InlineData("\"/x/\\\"q\\\"/s\" --frames 1", new[] { "/x/\"q\"/s", "--frames", "1" })]
    public void ExecLinesSplitAsTheDesktopEntryFormatQuotesThem(string exec, string[] expected) =>
        Assert.Equal(expected, ExecArguments(exec));

    private static Dictionary<string, string> DesktopEntry(string path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in File.ReadAllLines(path))
        {
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first equals sign, so a value may contain more of them. Group headers
            // are not kept, and a key that appears twice keeps its last value.
            if (eq > 0 && !line.StartsWith('#')) values[line[..eq]] = line[(eq + 1)..];
        }
        return values;
    }

    /// <summary>Every folder (ending in /) and file below the root, relative to it.</summary>
    private static SortedSet<string> Tree(string root) =>
        new(Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/') + (Directory.Exists(p) && !File.GetAttributes(p).HasFlag(FileAttributes.ReparsePoint) ? "/" : "")),
            StringComparer.Ordinal);

    private static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds the solution file.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Solitaire.slnx"))) return d.FullName;
        throw new InvalidOperationException("the repository root (Solitaire.slnx) is not above " + AppContext.BaseDirectory);
    }

    /// <summary>What a clone holds for the install: the sources and tools without build output.</summary>
    private static void CopySources(string from, string to)
    {
        foreach (var file in new[] { "Directory.Build.props", "Directory.Packages.props", ".editorconfig" })
        {
            Directory.CreateDirectory(to);
            File.Copy(Path.Combine(from, file), Path.Combine(to, file));
        }
        foreach (var folder in new[] { "src", "tools" }) CopyFolder(Path.Combine(from, folder), Path.Combine(to, folder));
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            var target = Path.Combine(to, Path.GetFileName(file));
            File.Copy(file, target);
            // The scripts are started directly as programs, so their execute permission has to
            // survive the copy.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(file));
        }
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            var name = Path.GetFileName(dir);
            // Skipped at every depth, so the install cannot lean on output from an earlier build.
            if (name is "bin" or "obj") continue;
            CopyFolder(dir, Path.Combine(to, name));
        }
    }

    private static (int code, string output) Run(string program, string[] args, string home, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Isolate(psi, home);
        using var p = Process.Start(psi)!;
        // Reading starts before the wait, or a program that fills a pipe would stall until the
        // timeout. The result is all of stdout followed by all of stderr, not the order in which
        // they were written.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            throw new TimeoutException($"{program} did not finish in {timeout}");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    // A data home of its own, so the game started from the entry keeps its data away from the tester's.
    private static void Isolate(ProcessStartInfo psi, string home)
    {
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, ".local", "share");
        psi.Environment.Remove("SOLITAIRE_DATA_DIR");
        psi.Environment["DISPLAY"] = GameProcess.display;
        // Keeps the game on the X display, where xdotool and xprop look for its window.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // LC_ALL outranks LANG, so it has to go for the next line to take effect.
        psi.Environment.Remove("LC_ALL");
        psi.Environment["LANG"] = "C.UTF-8";
    }

    /// <summary>
    /// Gives the first match in PATH order, or null when no folder has the file.
    /// </summary>
    private static string? Tool(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}
