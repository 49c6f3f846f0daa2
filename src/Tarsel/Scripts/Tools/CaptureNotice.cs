using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Text;

namespace Kavelin;

/// <summary>
/// A short notice on the normal interface showing the brief messages of its host's <see cref="Tarsel.Engine.Scenes.Notices"/>
/// (what became of a capture or an export); it hides itself after a few seconds. It sits on an object that
/// stays active and shows and hides its first child.
/// </summary>
public sealed class CaptureNotice : Component
{
    /// <summary>How long a notice stays, in seconds.</summary>
    public const float ShowSeconds = 4f;

    private readonly Action<string, bool> _onTold;
    private double _hideAt = double.NegativeInfinity;

    /// <summary>A notice that shows what its host tells.</summary>
    public CaptureNotice() => _onTold = Show;

    /// <summary>The label that carries the message.</summary>
    public TextLabel? Label { get; set; }

    /// <summary>The panel behind the label, tinted for errors.</summary>
    public Image? Face { get; set; }

    /// <summary>The panel colour of a normal notice.</summary>
    public Color NormalColor { get; set; } = Color.FromHex("#101720E6");

    /// <summary>The panel colour of an error.</summary>
    public Color ErrorColor { get; set; } = Color.FromHex("#B3261EF0");

    /// <summary>The message shown now, or null when the notice is hidden.</summary>
    public string? Shown => Panel is { ActiveSelf: true } && Label is not null ? Label.Text : null;

    private SceneObject? Panel => Owner.Children.Count > 0 ? Owner.Children[0] : null;

    /// <summary>Shows <paramref name="message"/> for <see cref="ShowSeconds"/>.</summary>
    public void Show(string message, bool isError)
    {
        if (Label is not null)
        {
            Label.Text = message;
            Label.GetComponent<ShrinkToFit>()?.Fit();
        }

        if (Face is not null)
        {
            Face.Color = isError ? ErrorColor : NormalColor;
        }

        Panel?.SetActive(true);
        _hideAt = Host.Time.TimeSinceStart + ShowSeconds;
    }

    /// <inheritdoc />
    protected override void OnCreate() => Host.Notices.Told += _onTold;

    /// <inheritdoc />
    protected override void OnDestroyed() => Host.Notices.Told -= _onTold;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Host.Time.TimeSinceStart >= _hideAt && Panel is { ActiveSelf: true } panel)
        {
            panel.SetActive(false);
        }
    }
}
