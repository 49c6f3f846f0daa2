using System.Numerics;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;
using Tarsel.Engine.Ui;
using Tarsel.Engine.Ui.Events;
using Tarsel.Map.View;

namespace Kavelin;

/// <summary>
/// A palette icon that places its symbol by drag and drop: the icon follows the pointer, and on release
/// over the map (outside the exclusion area) a new symbol of its kind appears under the pointer; the icon
/// then jumps back to its place in the palette.
/// </summary>
/// <remarks>
/// While dragged, the icon is lifted onto the top of its canvas, so that the palette strip's clipping does
/// not hide it once it leaves the strip; it is put back where it was on release.
/// </remarks>
public class MarkerSelector : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The object tag of the one UI rectangle inside which a drop creates nothing.</summary>
    public const string EXCLUSION_AREA_TAG = "ExclusionArea";

    /// <summary>Kind of the symbol a drop creates.</summary>
    public MarkerType _type;

    /// <summary>Handed to the new symbol: true keeps its bearing when the view turns.</summary>
    public bool _ignoreRotation;

    /// <summary>The symbol's evolution picture, or null.</summary>
    public Texture2D? _evolution;

    /// <summary>The screen rectangle inside which a drop creates nothing; found at creation.</summary>
    public RectTransform? exclusionArea;

    private RectTransform? _rectTransform;
    private Image? _image;
    private Vector2 _originalPosition;
    private SceneObject? _homeParent;
    private int _homeIndex;

    /// <summary>The picture a drop gives the new symbol (the icon's own, as it is now), or null.</summary>
    public Texture2D? Texture => _image?.Texture;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_rectTransform is null)
        {
            return;
        }

        var local = _rectTransform.LocalPosition;
        _originalPosition = new Vector2(local.X, local.Y);
        if (!DrawingManager.InProgress)
        {
            LiftOntoCanvas();
        }
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (DrawingManager.InProgress || _rectTransform is null)
        {
            return;
        }

        // The movement is in screen pixels and the icon's position in canvas units: divided by the
        // canvas scale, the icon stays under the pointer at every window size.
        var scale = Owner.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        _rectTransform.AnchoredPosition += eventData.Delta / (scale > 0 ? scale : 1f);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        if (DrawingManager.InProgress || _rectTransform is null)
        {
            return;
        }

        var p = Host.Input.PointerPosition;
        var excluded = exclusionArea is { IsDestroyed: false } area && area.ContainsScreenPoint(p);
        if (!excluded && MapView.Instance is { } map && map.TryScreenToGeo(p, out var position))
        {
            MarkerManager.CreateMarker(position.Lon, position.Lat, Texture, _type, _ignoreRotation, _evolution);
        }

        PutBack();
        _rectTransform.LocalPosition = new Vector3(_originalPosition.X, _originalPosition.Y, 0);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _image = GetComponent<Image>();
        _rectTransform = _image?.RectTransform ?? GetComponent<RectTransform>();
        exclusionArea = Host.FindObjectsWithTag(EXCLUSION_AREA_TAG).FirstOrDefault()?.GetComponent<RectTransform>();
    }

    private void LiftOntoCanvas()
    {
        var canvas = Owner.GetComponentInParent<Canvas>()?.Owner;
        if (canvas is null || Owner.Parent is null || _rectTransform is null)
        {
            return;
        }

        var screen = Vector2.Transform(Vector2.Zero, _rectTransform.LocalToScreen());
        (_homeParent, _homeIndex) = (Owner.Parent, Owner.SiblingIndex);
        Owner.SetParent(canvas);
        if (canvas.GetComponent<RectTransform>() is { } canvasRect && canvasRect.ScreenPointToLocalPoint(screen, out var local))
        {
            _rectTransform.LocalPosition = new Vector3(local, 0);
        }
    }

    private void PutBack()
    {
        if (_homeParent is not { IsDestroyed: false } home)
        {
            return;
        }

        Owner.SetParent(home);
        Owner.SiblingIndex = _homeIndex;
        _homeParent = null;
    }
}
