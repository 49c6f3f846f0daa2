using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui.Text;

/// <summary>
/// Keeps the label's text whole on one line: when it is wider than the label, the font size steps down
/// until it fits or reaches <see cref="MinFontSize"/> (past that the label's own overflow applies). The
/// size the label had when this was added is the largest used. It fits again whenever the text or the
/// width changed, once a frame; <see cref="Fit"/> does it at once, for a text that shows this frame.
/// </summary>
public sealed class ShrinkToFit : Component
{
    private float _fullSize = -1;
    private string? _fittedText;
    private float _fittedWidth = -1;

    /// <summary>The smallest font size, in reference pixels.</summary>
    public float MinFontSize { get; set; } = 18;

    /// <summary>Fits the current text now, if it or the width changed since the last fit.</summary>
    public void Fit()
    {
        if (GetComponent<TextLabel>() is not { } label || GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        if (_fullSize < 0)
        {
            _fullSize = label.FontSize;
        }

        var width = rect.Size.X;
        if (label.Text == _fittedText && width == _fittedWidth)
        {
            return;
        }

        (_fittedText, _fittedWidth) = (label.Text, width);
        label.FontSize = _fullSize;
        label.ForceMeshUpdate();
        if (label.PreferredWidth <= width || label.PreferredWidth <= 0)
        {
            return;
        }

        // Glyph advances are rounded per size, so the width is not quite proportional: start from the
        // proportional size, step down until it fits, then take a size up while that fits too.
        var size = MathF.Max(MinFontSize, MathF.Floor(_fullSize * width / label.PreferredWidth));
        while (size > MinFontSize && !FitsAt(label, size, width))
        {
            size = MathF.Max(MinFontSize, size - 1);
        }

        while (size + 1 < _fullSize && FitsAt(label, size + 1, width))
        {
            size++;
        }

        label.FontSize = size;
        label.ForceMeshUpdate();
    }

    private static bool FitsAt(TextLabel label, float size, float width)
    {
        label.FontSize = size;
        label.ForceMeshUpdate();
        return label.PreferredWidth <= width;
    }

    /// <inheritdoc />
    protected override void OnEnabled() => Fit();

    /// <inheritdoc />
    protected override void OnUpdate() => Fit();
}
