using System.Globalization;
using System.Numerics;
using Tarsel.Engine.Input;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Controls;
using Tarsel.Map.Elements;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// A measuring tool on the map. It lives on a scene object of its own, made for it by
/// <see cref="ToolsManager"/>, from <see cref="Init"/> to <see cref="Dispose"/>.
/// </summary>
public abstract class Tool : Component
{
    /// <summary>The vertices measured, in order (x longitude, y latitude, degrees).</summary>
    public List<Vector2> _toolPoints = [];

    /// <summary>What shows the vertices on the map; it draws <see cref="_toolPoints"/> itself, not a copy.</summary>
    public MapDrawingElement? _drawingElement;

    /// <summary>The scene's map view, taken when the tool starts.</summary>
    protected MapView? _map;

    /// <summary>Starts measuring.</summary>
    public abstract void Init();

    /// <summary>Stops, removes everything the tool put on the map and destroys the tool's object.</summary>
    public abstract void Dispose();

    /// <summary>Takes the last point measured back (Backspace); nothing when there is none.</summary>
    public abstract void TakeBackLastPoint();

    /// <inheritdoc />
    protected override void OnCreate() => Owner.AddComponent<ScreenKeys>().Bind(new Shortcut(Key.Backspace), TakeBackLastPoint);

    /// <summary>A measured value as shown to the user: two decimals, "." as separator, a space and the unit notation.</summary>
    public static string FormatMeasure(double value, string notation) =>
        value.ToString("F2", CultureInfo.InvariantCulture) + " " + notation;

    /// <summary>Writes a measurement text into the tools panel and the capture strip, each when present.</summary>
    protected static void Publish(TextController field, string text)
    {
        ToolsWindow.instance?.SetText(field, text);
        ScreenshotWindow.instance?.SetText(field, text);
    }

    /// <summary>
    /// Called after <see cref="_toolPoints"/> changed: the drawing element draws them anew and the map's
    /// owners hear of a change of the situation (the measured path or area is part of it).
    /// </summary>
    protected virtual void PointsChanged()
    {
        _drawingElement?.PointsChanged();
        _map?.DataChanges.Raise();
    }

    /// <summary>Takes the drawing element off the map: its drawn instance is destroyed and it is disposed of.</summary>
    protected void RemoveDrawingElement()
    {
        if (_drawingElement is not null)
        {
            if (_map is not null)
            {
                _map.Elements.Remove(_drawingElement);
            }
            else
            {
                _drawingElement.DestroyInstance();
                _drawingElement.Dispose();
            }

            _drawingElement = null;
        }
    }
}
