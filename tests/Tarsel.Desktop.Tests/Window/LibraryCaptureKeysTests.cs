using Tarsel.Desktop.Tests.Infrastructure;
using Tarsel.TestSupport;

namespace Tarsel.Desktop.Tests.Window;

/// <summary>
/// The window library has capture keys of its own (F12 a picture, Ctrl+F12 a screen recording, written
/// into the working folder); in the real program they write nothing, and only the program's own F12
/// capture reaches the gallery.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class LibraryCaptureKeysTests(XvfbDisplay display) : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("tarsel-desktop-keys-").FullName;

    [SkippableFact]
    public void F12_and_ctrl_F12_leave_no_file_but_the_one_capture_asked_for()
    {
        var data = Path.Combine(_root, "data");
        var pictures = Path.Combine(_root, "pictures");
        var working = Path.GetDirectoryName(ProgramProcess.ProgramPath)!;
        var workingBefore = LibraryFiles(working);
        using var server = new TileServer();
        using var program = ProgramProcess.Start(
            display,
            ["--data-dir", data, "--window", "1340x800", "--user", "Rossi", "--location", "Roma", "--position", "45.07,7.69", "--tile-url", $"arcgis.worldimagery={server.Template}"],
            new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures });
        program.WaitForFirstFrame(ProgramProcess.StartTimeout);
        using var before = program.SettledScreenshot();

        // Each key held over several frames, as a hand holds it: the library looks at the keys once a frame.
        // Ctrl+F12 twice (the library's recording started and stopped), then the SITAC panel: it shows only
        // once those keys are handled and no capture of the program hides the controls.
        var input = program.Input;
        input.Focus();
        input.Chain([
            "keydown", "ctrl", "keydown", "F12", "sleep", "0.4", "keyup", "F12", "sleep", "0.4",
            "keydown", "F12", "sleep", "0.4", "keyup", "F12", "keyup", "ctrl", "sleep", "0.2", "key", "F5"]);
        Assert.True(SitacPanelMark.Shows(program, before, 1340), $"the SITAC panel did not open.{program.Describe()}");

        // The program's own capture key, held the same way.
        var stored = Stored(program);
        input.Chain(["keydown", "F12", "sleep", "0.4", "keyup", "F12"]);
        Assert.True(
            Eventually.Holds(() => Stored(program) > stored && !File.Exists(Path.Combine(data, "Capture.png")), TimeSpan.FromSeconds(30)),
            $"the program's own capture did not reach the gallery.{program.Describe()}");
        program.Signal("TERM");
        Assert.True(program.WaitForExit(TimeSpan.FromSeconds(30)), program.Describe());

        Assert.Single(Directory.GetFiles(pictures, "*", SearchOption.AllDirectories));
        Assert.Empty(LibraryFiles(data));
        Assert.Empty(Directory.GetFiles(data, "*.png", SearchOption.AllDirectories));
        Assert.Equal(workingBefore, LibraryFiles(working));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static int Stored(ProgramProcess program) => program.ReadLogFile().Split(Tarsel.Desktop.Resources.DesktopTexts.Log_GalleryStored.Split('{')[0]).Length - 1;

    // What the library names its own captures and recordings.
    private static string[] LibraryFiles(string folder) =>
        [.. Directory.GetFiles(folder, "screenshot*.png").Concat(Directory.GetFiles(folder, "screenrec*.gif")).Order(StringComparer.Ordinal)];
}
