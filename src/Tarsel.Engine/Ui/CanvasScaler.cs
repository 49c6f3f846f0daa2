using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui;

/// <summary>
/// The scale factor of the UI canvas on the same object: reference pixels times this factor are screen
/// pixels. The settings owner sets it to screen width / <see cref="Graphics.ReferenceSizes.CanvasWidth"/> after every scene load and window resize.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _scaleFactor = 1f;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (_scaleFactor != value)
            {
                _scaleFactor = value;
                if (Owner is not null)
                {
                    EventSystem.For(Host).MarkChanged();
                }
            }
        }
    }
}
