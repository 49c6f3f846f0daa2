using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;

namespace Kavelin;

/// <summary>
/// What the two kinds of line-texture item share: finding their highlight and texture images, telling
/// their row which item was tapped, and taking the selection when it is theirs.
/// </summary>
public static class LineTextureItem
{
    /// <summary>The message a row of texture items receives, with the position of the tapped item.</summary>
    public const string SET_ACTIVE_TEXTURE_MESSAGE = "OnSetActiveTexture";

    /// <summary>
    /// The texture image (the first image showing a whole texture on the item or its shown descendants) and the
    /// highlight (the first image on the item or its descendants, hidden ones included); false when either is missing.
    /// </summary>
    public static bool TryFindParts(SceneObject item, out Image background, out Image texture)
    {
        texture = item.GetComponentsInChildren<Image>().FirstOrDefault(static i => i.Texture is not null)!;
        background = item.GetComponentInChildren<Image>(includeInactive: true)!;
        return texture is not null && background is not null;
    }

    /// <summary>Tells the item's row (its parent and everything below it) that this item was tapped.</summary>
    public static void Broadcast(SceneObject item) =>
        (item.Parent ?? item).BroadcastMessage(SET_ACTIVE_TEXTURE_MESSAGE, item.SiblingIndex);

    /// <summary>
    /// Highlights the item exactly when <paramref name="index"/> is its own position, and then makes its
    /// texture the line texture of new lines; true when the selection was this item's.
    /// </summary>
    public static bool Select(SceneObject item, int index, Image background, Image texture)
    {
        var own = index == item.SiblingIndex;
        background.Enabled = own;
        if (!own)
        {
            return false;
        }

        if (DrawingManager.instance is { } drawing)
        {
            drawing.activeMaterial.MainTexture = texture.Texture;
        }

        return true;
    }
}
