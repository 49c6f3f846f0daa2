using Tarsel.Engine.Scenes;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// Selects the measuring tool of the operating scene: disposes of the running one, starts the chosen one
/// on an object of its own, and freezes the map's own panning and zooming while a tool is selected.
/// </summary>
public sealed class ToolsManager : Component
{
    /// <summary>The live manager of the scene.</summary>
    public static ToolsManager? instance => SingleInstance<ToolsManager>.Live;

    private Tools _tool = Tools.None;
    private Tool? _activeTool;

    /// <summary>The running tool object, or null.</summary>
    public Tool? ActiveTool => _activeTool is { IsDestroyed: false } tool ? tool : null;

    /// <summary>
    /// Selects a tool by its <see cref="Tools"/> value. Choosing the running tool again starts it afresh; any
    /// value other than a tool stops measuring and gives the map its panning and zooming back.
    /// </summary>
    public void SetTool(int tool)
    {
        _tool = (Tools)tool;
        var map = MapView.Instance;
        map?.HoldGestures(this, _tool != Tools.None);
        MainWindow.instance?.SetLockViewButtonState(map?.PansAndZooms ?? _tool == Tools.None);
        DisposeActiveTool();
        _activeTool = _tool switch
        {
            Tools.Area => Host.CreateObject("AREA").AddComponent<Area>(),
            Tools.Distance => Host.CreateObject("DISTANCE").AddComponent<Distance>(),
            _ => null,
        };
        _activeTool?.Init();

        // The measured path or area of the tool that stopped is no longer part of the situation.
        map?.DataChanges.Raise();
    }

    /// <summary>The selected tool.</summary>
    public Tools GetTool() => _tool;

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<ToolsManager>.Claim(this);

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (SingleInstance<ToolsManager>.Release(this))
        {
            MapView.Instance?.HoldGestures(this, false);
            DisposeActiveTool();
        }
    }

    private void DisposeActiveTool()
    {
        if (_activeTool is { IsDestroyed: false } running)
        {
            running.Dispose();
        }

        _activeTool = null;
    }
}
