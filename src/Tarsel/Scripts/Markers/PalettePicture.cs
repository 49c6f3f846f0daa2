using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Kavelin;

/// <summary>
/// Gives a palette icon its symbol's picture, and its symbol the evolution picture, when the icon is first
/// shown: the palettes start closed, so the operating scene opens without waiting for their pictures.
/// </summary>
public sealed class PalettePicture : Component
{
    /// <summary>The symbol's picture, a resource path.</summary>
    public string Picture = "";

    /// <summary>The evolution's picture, a resource path, or null.</summary>
    public string? Evolution;

    /// <summary>True once the pictures are given (a copy of a shown icon has them already).</summary>
    public bool Given;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (Given)
        {
            return;
        }

        Given = true;
        var resources = Host.Resources;
        if (GetComponent<Image>() is { } image)
        {
            image.Texture = resources.LoadPicture(Picture);
        }

        if (GetComponent<MarkerSelector>() is { } selector && Evolution is not null)
        {
            selector._evolution = resources.LoadPicture(Evolution);
        }
    }
}
