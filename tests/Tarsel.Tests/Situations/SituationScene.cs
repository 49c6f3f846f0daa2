using Kavelin.Situations;
using Kavelin.Situations.Operations;
using Kavelin.Tests.Support;
using Tarsel.Map.View;

namespace Kavelin.Tests.Situations;

/// <summary>
/// An operating scene with what a situation is made of (map with its drawing manager and reference layers, camera, tools
/// manager) and the autosave, after a login as "Rossi" at <see cref="Place"/>; several scenes may share
/// one data folder, as one run after another does.
/// </summary>
internal sealed class SituationScene : IDisposable
{
    public const string Place = "MontePisano";

    public SituationScene(string? dataPath = null, Situation? resume = null, bool withMainWindow = false)
    {
        Test = new ProgramTestHost(dataPath: dataPath);
        var settings = Test.StartSettings();
        settings.SetUsername("Rossi");
        settings.SetLocation(Place);
        Notice = settings.Owner.AddComponent<StorageNotice>();
        Session.Resume = resume;
        Test.LoadScene("OperativeArea", b =>
        {
            var map = b.CreateRoot("Map");
            Map = map.AddComponent<MapView>();
            map.AddComponent<MapHandler>();
            Drawing = map.AddComponent<DrawingManager>();
            Layers = map.AddComponent<Kavelin.Layers.ReferenceLayers>();
            b.CreateRoot("Camera").AddComponent<CameraHandler>();
            Tools = b.CreateRoot("Tools").AddComponent<ToolsManager>();
            var situation = b.CreateRoot("Situation");
            Autosave = situation.AddComponent<SituationAutosave>(a => a.Session = Session);
            Changes = situation.AddComponent<SituationChanges>();
            if (withMainWindow)
            {
                Kavelin.Scenes.OperatingScreen.Build(b.Host, b.CreateRoot("Interface"));
            }
        });
        if (resume is null)
        {
            Map.SetPositionAndZoom(10.5, 43.75, 14);
        }

        Test.Host.RunFrames(2);
    }

    public ProgramTestHost Test { get; }

    public SituationSession Session { get; } = new();

    public MapView Map { get; private set; } = null!;

    public DrawingManager Drawing { get; private set; } = null!;

    public Kavelin.Layers.ReferenceLayers Layers { get; private set; } = null!;

    public ToolsManager Tools { get; private set; } = null!;

    public SituationAutosave Autosave { get; private set; } = null!;

    public SituationChanges Changes { get; private set; } = null!;

    /// <summary>The run's storage notice, as the program puts it on the settings owner.</summary>
    public StorageNotice Notice { get; }

    public SituationStore Store => Autosave.Store!;

    /// <summary>
    /// Runs frames (a sixtieth of a second of host time each, with a moment for the worker) until the
    /// scene as it is has reached the disk, or ten host seconds went by; returns the host seconds taken.
    /// </summary>
    public double WaitUntilSaved()
    {
        var start = Test.Host.Time.TimeSinceStart;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!Autosave.IsUpToDate && Test.Host.Time.TimeSinceStart - start < 10 && DateTime.UtcNow < deadline)
        {
            // Host time stands still while the worker writes: on a busy machine (tests run side by side)
            // the disk is slower than a frame stepped every few milliseconds, and that is no delay of the
            // program's.
            if (!Autosave.IsWriting)
            {
                Test.Host.RunFrame(1.0 / 60);
            }

            Thread.Sleep(2);
        }

        return Test.Host.Time.TimeSinceStart - start;
    }

    /// <summary>Runs frames (with a moment for the worker each) until <paramref name="done"/> holds or ten host seconds went by; returns whether it holds.</summary>
    public bool RunUntil(Func<bool> done)
    {
        var start = Test.Host.Time.TimeSinceStart;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!done() && Test.Host.Time.TimeSinceStart - start < 10 && DateTime.UtcNow < deadline)
        {
            // As in WaitUntilSaved: host time waits for a write on the worker, so a slow disk on a busy
            // machine never runs the ten seconds out before the write's outcome is seen.
            if (!Autosave.IsWriting)
            {
                Test.Host.RunFrame(1.0 / 60);
            }

            Thread.Sleep(2);
        }

        return done();
    }

    public void Dispose() => Test.Dispose();
}
