using System.Numerics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui.Text;

namespace Kavelin;

/// <summary>
/// Animates the text label on its object every frame: a blink (the alpha follows a triangle wave of a
/// 2-second cycle, starting invisible) or a wave that lifts each glyph vertex by sin(2t + 0.01x) × 10.
/// </summary>
public sealed class UITextAnimator : Component
{
    /// <summary>Blink speed factor.</summary>
    public float velocitàLampeggio = 1.0f;

    /// <summary>The blink phase: seconds × speed, growing while the component lives.</summary>
    public float tempo;

    private TextLabel? _textComponent;
    private TextAnimation _textAnimation;

    /// <summary>The effect (templates set it).</summary>
    public TextAnimation TextAnimation
    {
        get => _textAnimation;
        set => _textAnimation = value;
    }

    /// <inheritdoc />
    protected override void OnCreate() => _textComponent = GetComponent<TextLabel>();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        switch (_textAnimation)
        {
            case TextAnimation.Wobble:
                Wobble();
                break;
            case TextAnimation.Color:
                AnimationColor();
                break;
        }
    }

    /// <summary>One step of the blink.</summary>
    public void AnimationColor()
    {
        if (_textComponent is null)
        {
            return;
        }

        tempo += Host.Time.DeltaTime * velocitàLampeggio;
        var r = Math.Clamp(tempo - (MathF.Floor(tempo * 0.5f) * 2), 0f, 2f);
        var alpha = 1 - MathF.Abs(r - 1);
        _textComponent.Color = _textComponent.Color.WithAlpha(alpha);
    }

    /// <summary>One step of the wave.</summary>
    public void Wobble()
    {
        if (_textComponent is null)
        {
            return;
        }

        _textComponent.ForceMeshUpdate();
        var info = _textComponent.TextInfo;
        var t = Host.Time.Time;
        for (var i = 0; i < info.CharacterCount; i++)
        {
            var character = info.Characters[i];
            if (!character.IsVisible)
            {
                continue;
            }

            var vertices = info.SubMeshes[character.MaterialIndex].Vertices;
            for (var k = 0; k < 4 && character.VertexIndex + k < vertices.Length; k++)
            {
                var v = vertices[character.VertexIndex + k];
                vertices[character.VertexIndex + k] = v + new Vector3(0, MathF.Sin((t * 2f) + (v.X * 0.01f)) * 10f, 0);
            }
        }

        _textComponent.UpdateGeometry();
    }
}
