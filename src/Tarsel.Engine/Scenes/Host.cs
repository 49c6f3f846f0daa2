using System.Globalization;
using Tarsel.Engine.Device;
using Tarsel.Engine.Diagnostics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Gui;
using Tarsel.Engine.Input;
using Tarsel.Engine.Resources;

namespace Tarsel.Engine.Scenes;

/// <summary>
/// Runs the program's objects frame by frame on one thread. <see cref="RunFrame"/> does, in order:
/// a pending scene load; input (poll, then pointer dispatch to the layers); start steps; keys (the key
/// router); per-frame updates;
/// routines; delayed and repeating calls; the immediate-mode GUI pass; drawing (drawables by order, then the
/// GUI); end of frame (end-of-frame routines, screen captures, presenting, destruction). A frame that ends
/// with another scene asked for is not drawn: that scene is built and drawn in the next frame at once.
/// </summary>
public sealed class Host
{
    private readonly List<(int Order, int Index, IDrawable Drawable)> _drawables = [];
    private readonly List<Action> _mainThreadQueue = [];
    private readonly Lock _queueLock = new();
    private readonly ScreenCaptures _captures;
    private bool _skippedLast;

    /// <summary>A host over a platform; <paramref name="log"/> is a log begun before the host (start-up's), else a new one.</summary>
    public Host(IPlatform platform, ResourceLoader? resources = null, DebugLog? log = null)
    {
        Platform = platform;
        Log = log ?? new DebugLog();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Resources = resources ?? new ResourceLoader(ResourceLoader.DefaultAssetsRoot, Log);
        Gui = new ImmediateGui(() => Font, Input, () => Platform.ScreenHeight);
        _captures = new ScreenCaptures(platform, Log);
        Pointer.Register(Gui.PointerLayer);
        Keys = new KeyRouter(() => Time.FrameCount, (ex, what) => Log.Exception(ex, what));
    }

    /// <summary>The platform.</summary>
    public IPlatform Platform { get; }

    /// <summary>The device services.</summary>
    public DeviceServices Devices => Platform.Devices;

    /// <summary>The frame clock.</summary>
    public FrameTime Time { get; } = new();

    /// <summary>This frame's input.</summary>
    public InputState Input { get; } = new();

    /// <summary>The pointer dispatch to layers.</summary>
    public InputRouter Pointer { get; } = new();

    /// <summary>The keys' dispatch: the keyboard's owner, the open panels, the screen's shortcuts.</summary>
    public KeyRouter Keys { get; }

    /// <summary>The debug log.</summary>
    public DebugLog Log { get; }

    /// <summary>What the program tells its user: faults of its files, and what became of a capture or an export.</summary>
    public Notices Notices { get; } = new();

    /// <summary>Scenes by name.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Resumable routines.</summary>
    public CoroutineScheduler Coroutines { get; }

    /// <summary>Delayed and repeating calls.</summary>
    public InvokeScheduler Invokes { get; }

    /// <summary>Pictures by resource path.</summary>
    public ResourceLoader Resources { get; }

    /// <summary>The immediate-mode GUI of the current pass.</summary>
    public ImmediateGui Gui { get; }

    /// <summary>The program's font (null until the platform or a test sets one).</summary>
    public Font? Font { get; set; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth => Platform.ScreenWidth;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight => Platform.ScreenHeight;

    /// <summary>Raised at the start of each frame's input phase, after polling, before pointer dispatch.</summary>
    public event Action? InputPolled;

    /// <summary>
    /// Asked when the user closes the window from the desktop (its close button): returns true when the
    /// program takes the request itself, to ask for confirmation, and the window stays open. Unset, the
    /// window closes.
    /// </summary>
    public Func<bool>? WindowCloseHandler { get; set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Makes an object under a parent, or as a root of the active scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null)
        {
            obj.AttachRoot(Scenes.ActiveScene);
        }
        else
        {
            parent.AttachChild(obj);
        }

        return obj;
    }

    /// <summary>
    /// Builds a template under <paramref name="parent"/>; the creation steps of the whole new tree run
    /// before this returns, the start steps in the next frame's start phase.
    /// </summary>
    public SceneObject Instantiate(Template template, SceneObject? parent, string name = "Object")
    {
        using (Lifecycle.DeferCreation())
        {
            var root = CreateObject(name, parent);
            template(root);
            return root;
        }
    }

    /// <summary>A deep copy of an object with its components and children, under <paramref name="parent"/>.</summary>
    public SceneObject Clone(SceneObject original, SceneObject? parent) => ObjectCloner.Clone(this, original, parent);

    /// <summary>Destroys an object and its descendants at the end of the frame (they stop at once).</summary>
    public void Destroy(SceneObject obj) => Lifecycle.Destroy(obj);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component component) => Lifecycle.Destroy(component);

    /// <summary>Every component of a type in the loaded scenes, depth-first from the roots.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
            }
        }

        return result;
    }

    /// <summary>The first component of a type in the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>Every object with the tag in the loaded scenes, depth-first; inactive ones only on request.</summary>
    public List<SceneObject> FindObjectsWithTag(string tag, bool includeInactive = false)
    {
        var result = new List<SceneObject>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                result.AddRange(root.SelfAndDescendants().Where(o => o.Tag == tag && !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)));
            }
        }

        return result;
    }

    /// <summary>Called by the platform when the user closes the window; true when the program keeps it open.</summary>
    public bool RequestWindowClose()
    {
        try
        {
            return WindowCloseHandler?.Invoke() ?? false;
        }
        catch (Exception ex)
        {
            // A broken handler must never leave a window that cannot be closed.
            Log.Exception(ex, EngineTexts.Log_CloseHandlerFailed);
            return false;
        }
    }

    /// <summary>Asks for a PNG file of this frame's picture at the end of the frame (a failure is logged).</summary>
    public void CaptureScreenshot(string path) => _captures.Ask(path, null);

    /// <summary>Asks for this frame's picture at the end of the frame, handed to <paramref name="taken"/> as PNG bytes (not called when it fails, which is logged).</summary>
    public void CaptureScreenshot(Action<byte[]> taken) => _captures.Ask(null, taken);

    /// <summary>Queues work from a worker thread to run on the main thread at the start of the next frame.</summary>
    public void RunOnMainThread(Action action)
    {
        lock (_queueLock)
        {
            _mainThreadQueue.Add(action);
        }
    }

    /// <summary>Runs one frame covering <paramref name="deltaSeconds"/> of host time.</summary>
    public void RunFrame(double deltaSeconds)
    {
        Time.Advance(deltaSeconds);
        Scenes.ProcessPendingLoad();
        RunMainThreadQueue();

        Input.BeginFrame();
        Platform.Input.Poll(Input);
        InputPolled?.Invoke();
        Pointer.Dispatch(Input);

        Lifecycle.RunStarts();
        Keys.Dispatch(Input);
        Lifecycle.RunUpdates();
        Coroutines.ResumeFrame();
        Invokes.RunDue();

        Gui.BeginPass();
        Lifecycle.RunGui();

        // A frame whose scene is replaced at the start of the next one would be shown for a moment only, or
        // not at all (a login from the command line): the new scene is built at once instead. Never two in a
        // row, so a scene asked for every frame cannot freeze the window.
        var drawn = !Scenes.HasPendingLoad || _captures.Pending || _skippedLast;
        _skippedLast = !drawn;
        if (drawn)
        {
            Platform.BeginDraw();
            DrawDrawables();
            Gui.Draw(Platform.Renderer);
        }

        Coroutines.ResumeEndOfFrame();
        if (drawn)
        {
            _captures.TakeAll();
            Platform.EndDraw();
        }
        else
        {
            // A capture asked for at the end of a frame not drawn is taken of the next frame's picture.
            Platform.SkipDraw();
        }

        Lifecycle.FlushDestroyed();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    public void RunFrames(int frames, double deltaSeconds = 1.0 / 60)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(deltaSeconds);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of host time have passed.</summary>
    public void RunFor(double seconds, double deltaSeconds = 1.0 / 60)
    {
        var end = Time.TimeSinceStart + seconds - 1e-9;
        while (Time.TimeSinceStart < end)
        {
            RunFrame(deltaSeconds);
        }
    }

    private void DrawDrawables()
    {
        _drawables.Clear();
        foreach (var component in Lifecycle.Live)
        {
            if (component is IDrawable drawable && component.IsLive && component.IsStarted)
            {
                _drawables.Add((drawable.DrawOrder, _drawables.Count, drawable));
            }
        }

        // Equal draw orders keep the order in which they became live.
        _drawables.Sort(ByDrawOrder);
        foreach (var (_, _, drawable) in _drawables)
        {
            try
            {
                drawable.Draw(Platform.Renderer);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, string.Format(CultureInfo.CurrentCulture, EngineTexts.Log_DrawFailed, drawable.GetType().Name));
            }
        }
    }

    private static int ByDrawOrder((int Order, int Index, IDrawable Drawable) a, (int Order, int Index, IDrawable Drawable) b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    private void RunMainThreadQueue()
    {
        Action[] work;
        lock (_queueLock)
        {
            if (_mainThreadQueue.Count == 0)
            {
                return;
            }

            work = [.. _mainThreadQueue];
            _mainThreadQueue.Clear();
        }

        foreach (var action in work)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, EngineTexts.Log_MainThreadFailed);
            }
        }
    }
}
