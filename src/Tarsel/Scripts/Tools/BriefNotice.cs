using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Text;

namespace Kavelin;

/// <summary>
/// A notice shown for a few seconds: it sits on an object that stays active and shows and hides its first
/// child, the panel; what it shows is its subclass's.
/// </summary>
public abstract class BriefNotice : Component
{
    /// <summary>How long a notice stays, in seconds.</summary>
    public const float ShowSeconds = 4f;

    private double _hideAt = double.NegativeInfinity;

    /// <summary>The label that carries the message.</summary>
    public TextLabel? Label { get; set; }

    /// <summary>The message shown now, or null when the notice is hidden.</summary>
    public string? Shown => Panel is { ActiveSelf: true } && Label is not null ? Label.Text : null;

    /// <summary>The panel shown and hidden: the first child.</summary>
    protected SceneObject? Panel => Owner.Children.Count > 0 ? Owner.Children[0] : null;

    /// <summary>Shows the panel for <see cref="ShowSeconds"/> from now.</summary>
    protected void ShowPanel()
    {
        Panel?.SetActive(true);
        _hideAt = Host.Time.TimeSinceStart + ShowSeconds;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Host.Time.TimeSinceStart >= _hideAt && Panel is { ActiveSelf: true } panel)
        {
            panel.SetActive(false);
        }
    }
}
