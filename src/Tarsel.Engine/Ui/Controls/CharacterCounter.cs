using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Text;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// Shows how much of a field's character limit its text takes ("3/4") on the label of its own object, in
/// <see cref="FullColor"/> once the limit is reached, so a field that takes no more characters says why.
/// Hidden while the field has no limit.
/// </summary>
public sealed class CharacterCounter : Component
{
    private (int Count, int Limit) _shown = (-1, -1);

    /// <summary>The field counted.</summary>
    public InputField? Field { get; set; }

    /// <summary>The colour while there is room.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The colour once the limit is reached.</summary>
    public Color FullColor { get; set; } = Color.White;

    /// <summary>The counter's text for a text of <paramref name="count"/> characters under <paramref name="limit"/>.</summary>
    public static string Text(int count, int limit) => $"{count}/{limit}";

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Field is not { IsDestroyed: false } field || GetComponent<TextLabel>() is not { } label)
        {
            return;
        }

        var now = (field.Text.Length, field.CharacterLimit);
        if (now == _shown)
        {
            return;
        }

        _shown = now;
        label.Enabled = now.CharacterLimit > 0;
        label.Text = Text(now.Length, now.CharacterLimit);
        label.Color = now.Length >= now.CharacterLimit ? FullColor : Color;
    }
}
