using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>
/// Content the program lays over the map's markers (their labels) that goes into the map's kept picture as
/// its last stages, so it moves, scales, turns and is patched with the rest of the picture. The map knows
/// nothing of what it draws beyond this.
/// </summary>
public interface IPictureOverlay
{
    /// <summary>
    /// A version of what the stages draw apart from the view, for this frame, that goes up whenever that
    /// changes (never back to an earlier value): a change builds the picture at once, unless the view turned in that frame and only the turn of what is drawn changed (see
    /// <see cref="UnturnedKey"/>): the picture then turns with the view and catches up in stages.
    /// </summary>
    long PictureKey { get; }

    /// <summary><see cref="PictureKey"/> apart from the turn of what the stages draw.</summary>
    long UnturnedKey { get; }

    /// <summary>
    /// Writes where what the stages draw changed since the map last drew (a few labels: their old and new
    /// places, as normalised world rectangles), so that only those places are drawn again; false when that
    /// cannot be told or is not worth it (many changes), and the picture is built whole.
    /// </summary>
    bool ChangedAreas(List<WorldRect> areas);

    /// <summary>The stages, drawn in order after the map's own (each a part of the content).</summary>
    IReadOnlyList<PictureStage> Stages { get; }

    /// <summary>Draws, straight over the shown picture, what of the content is on the move this frame.</summary>
    void DrawOver(IRenderer renderer, MapViewport view);
}
