using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Text;

namespace Kavelin;

/// <summary>
/// A short notice on the normal interface showing the brief messages of its host's <see cref="Tarsel.Engine.Scenes.Notices"/>
/// (what became of a capture or an export) for a few seconds.
/// </summary>
public sealed class CaptureNotice : BriefNotice
{
    private readonly Action<string, bool> _onTold;

    /// <summary>A notice that shows what its host tells.</summary>
    public CaptureNotice() => _onTold = Show;

    /// <summary>The panel behind the label, tinted for errors.</summary>
    public Image? Face { get; set; }

    /// <summary>The panel colour of a normal notice.</summary>
    public Color NormalColor { get; set; } = Color.FromHex("#101720E6");

    /// <summary>The panel colour of an error.</summary>
    public Color ErrorColor { get; set; } = Color.FromHex("#B3261EF0");

    /// <summary>Shows <paramref name="message"/> for <see cref="BriefNotice.ShowSeconds"/>.</summary>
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

        ShowPanel();
    }

    /// <inheritdoc />
    protected override void OnCreate() => Host.Notices.Told += _onTold;

    /// <inheritdoc />
    protected override void OnDestroyed() => Host.Notices.Told -= _onTold;
}
