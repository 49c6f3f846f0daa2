using Tarsel.Engine.Graphics;
using Tarsel.Map.Projection;

namespace Tarsel.Map.Rendering;

/// <summary>
/// Keeps the map's picture (tiles, lines, polygons, resting markers) in a render layer while nothing in
/// it changes. The layer covers the screen with a margin; while the view pans, zooms or turns it is
/// drawn moved, scaled and turned. A pan past half the margin, or one that comes to rest, moves the
/// picture in place by whole pixels and draws only the strips it uncovers (the lines' own picture moves
/// by the same step a frame before it, so both stay built for one view). A picture for a newer zoom, turn or content is built in a
/// second layer, one stage a frame, and takes the first one's place once whole, so no frame waits for
/// all of it; an urgent change (something the user did to the content) is built at once instead.
/// </summary>
public sealed class ViewLayerCache : IDisposable
{
    /// <summary>Pixels drawn beyond each screen edge, so small pans need no rebuild.</summary>
    public const int Margin = 256;

    private const double ZoomDrift = 0.6;
    private KeptLayer _front = new(Margin);
    private KeptLayer _back = new(Margin);
    private long _frontKey;
    private long _backKey;
    private readonly Rect[] _exposed = new Rect[2];
    private int _nextStage = -1;
    private ViewState _previous;
    private ScrollStep? _scroll;
    private bool _hold;

    // The view a move planned onto another picture's view makes this one for (null: the view drawn).
    private readonly MapViewport _scrollTarget = new();
    private bool _scrollToTarget;

    // The screen's part of a picture the size of the layer, drawn straight to the screen while no kept
    // picture of the screen's size exists yet; the view and content it was last drawn for.
    private readonly MapViewport _direct = new();
    private bool _drewDirect;
    private ViewState _directState;
    private long _directKey;

    /// <summary>False draws everything anew each frame, straight to the screen.</summary>
    public bool UseLayer { get; set; } = true;

    /// <summary>Pictures made so far, at once or in stages (for tests and benchmarks).</summary>
    public int Builds { get; private set; }

    /// <summary>Pictures moved by whole pixels while panning, drawing only the strips uncovered.</summary>
    public int Scrolls { get; private set; }

    /// <summary>True while a newer picture is being built in stages.</summary>
    public bool IsCatchingUp => _nextStage >= 0;

    /// <summary>True when the kept picture was made for exactly this view and content.</summary>
    public bool IsSharpFor(MapViewport view, long contentKey) =>
        !UseLayer || (_front.HasPicture && _frontKey == NonZero(contentKey) && ViewState.Of(_front.Reference) == ViewState.Of(view));

    /// <summary>
    /// True when the screen shows a picture made for exactly this view and content: the kept one, or, while
    /// there is none yet, the screen's part drawn straight to it at the last draw.
    /// </summary>
    public bool ShowsSharp(MapViewport view, long contentKey) =>
        UseLayer && _drewDirect ? _directKey == NonZero(contentKey) && _directState == ViewState.Of(view) : IsSharpFor(view, contentKey);

    /// <summary>Forces a build at once at the next draw, dropping a picture being built in stages (its stages may have changed).</summary>
    public void Invalidate() => (_frontKey, _nextStage) = (0, -1);

    /// <summary>
    /// Plans this frame's move of the whole picture by whole pixels instead of a build, when the view
    /// only panned, beyond half the margin or to a rest whole pixels away, and <paramref name="contentKey"/>
    /// is what the picture holds. The lines' own picture is to follow the step before <see cref="Draw"/>
    /// makes it (<see cref="DropScroll"/> when it cannot); returns null when nothing is planned.
    /// </summary>
    public ScrollStep? PlanScroll(MapViewport view, long contentKey)
    {
        (_scroll, _scrollToTarget) = (null, false);
        if (!UseLayer || _nextStage >= 0 || !_front.HasPicture || _frontKey != NonZero(contentKey))
        {
            return null;
        }

        var state = ViewState.Of(view);
        if (state == ViewState.Of(_front.Reference) || ScrollStep.Toward(_front.Reference, view, Margin) is not { } step)
        {
            return null;
        }

        // At rest the picture must be the one a build for the view would give: only a whole-pixel move is.
        var settled = state == _previous;
        var due = settled ? step.Exact : !_front.Covers(view, Margin / 2f);
        _scroll = due ? step : null;
        return _scroll;
    }

    /// <summary>Forgets the planned move: the picture is built in stages instead, should it have drifted.</summary>
    public void DropScroll() => (_scroll, _scrollToTarget) = (null, false);

    /// <summary>
    /// Forgets the planned move and keeps the picture as it is in this frame's draw, drifted or not: the lines'
    /// picture moved by the step in this frame, and the whole picture follows it in the next (see <see cref="PlanScrollTo"/>).
    /// </summary>
    public void HoldScroll() => (_scroll, _scrollToTarget, _hold) = (null, false, true);

    /// <summary>
    /// Plans this frame's move of the whole picture onto <paramref name="reference"/> (the view the lines'
    /// picture moved to in an earlier frame) when that lies whole pixels away at the same zoom, turn and size,
    /// within the margin, and <paramref name="contentKey"/> is what the picture holds; returns null otherwise.
    /// </summary>
    public ScrollStep? PlanScrollTo(MapViewport reference, long contentKey)
    {
        (_scroll, _scrollToTarget) = (null, false);
        if (!UseLayer || _nextStage >= 0 || !_front.HasPicture || _frontKey != NonZero(contentKey)
            || ViewState.Of(reference) == ViewState.Of(_front.Reference))
        {
            return null;
        }

        _scroll = ScrollStep.Toward(_front.Reference, reference, Margin) is { Exact: true } step ? step : null;
        if (_scroll is not null)
        {
            // The move makes the picture one of that very view, whatever view it is drawn in.
            _scrollTarget.CopyFrom(reference);
            _scrollToTarget = true;
        }

        return _scroll;
    }

    /// <summary>
    /// Draws the picture of the view. <paramref name="stages"/> draw it, in order, for a view (the
    /// screen's, or one as large as the layer, with the same centre) and are called only when a picture
    /// is built; <paramref name="urgent"/> builds a changed content at once. <paramref name="underlay"/>
    /// is drawn first on the screen when the kept picture does not cover it (a zoom out running ahead).
    /// A picture built in stages is built for <paramref name="anchor"/> when given (the view the lines'
    /// picture was built for, so that the two can later move together), else for the view. While there is
    /// no kept picture of the screen's size (the first frames of a view), the stages draw just the screen's
    /// part straight to the screen, and the kept picture is built in stages from the next frame on (at once
    /// should an urgent change come first).
    /// </summary>
    public void Draw(IRenderer renderer, MapViewport view, long contentKey, bool urgent, IReadOnlyList<PictureStage> stages, PictureStage underlay, MapViewport? anchor = null, bool linesPending = false, MapViewport? resting = null)
    {
        var (scroll, hold, target) = (_scroll, _hold, _scrollToTarget ? _scrollTarget : view);
        (_scroll, _hold, _scrollToTarget) = (null, false, false);
        var state = ViewState.Of(view);
        if (!UseLayer)
        {
            foreach (var stage in stages)
            {
                stage(renderer, view, Whole(view));
            }

            _previous = state;
            return;
        }

        contentKey = NonZero(contentKey);
        var settled = state == _previous;
        var zooming = state.Zoom != _previous.Zoom && _previous.Width > 0;
        _previous = state;
        var aim = zooming ? resting : null;
        if (anchor is not null && settled && ViewState.Of(anchor) != state)
        {
            anchor = null; // at rest the picture is built for the view itself
        }

        // The first frame fills and uploads only what the screen shows; the picture with its margin follows
        // a stage a frame and takes over once whole, unless the user changes the content meanwhile.
        var direct = false;
        if (!_front.SameSize(view) && !(urgent && _drewDirect))
        {
            if (_nextStage >= 0 && (_back.Reference.Width != view.Width || _back.Reference.Height != view.Height))
            {
                _nextStage = -1; // begun for another size of the screen
            }

            if (_drewDirect)
            {
                BuildStage(renderer, anchor ?? view, contentKey, stages);
            }

            direct = !_front.SameSize(view);
        }
        else if (!_front.SameSize(view) || _frontKey == 0 || (urgent && contentKey != _frontKey))
        {
            _nextStage = -1;
            _front.Begin(renderer, anchor ?? view);
            foreach (var stage in stages)
            {
                stage(renderer, _front.LayerView, Whole(_front.LayerView));
            }

            _front.End(renderer, complete: true);
            _frontKey = contentKey;
            Builds++;
        }
        else if (scroll is { } step && contentKey == _frontKey && _nextStage < 0 && ViewState.Of(_front.Reference) == step.From)
        {
            Scroll(renderer, target, step, stages);
        }
        else if ((zooming && aim is null) || linesPending)
        {
            // A picture begun for one step of a moving zoom, or over lines about to be replaced, is out of
            // date once whole: the kept one is shown scaled until the zoom's resting view is known and the
            // lines are in.
            _nextStage = -1;
        }
        else if (aim is not null)
        {
            // Built ahead for the view the zoom comes to rest at, shown scaled until it lands there.
            var goal = ViewState.Of(aim);
            if (_nextStage >= 0 && ViewState.Of(_back.Reference) != goal)
            {
                _nextStage = -1;
            }

            if (_nextStage >= 0 || contentKey != _frontKey || ViewState.Of(_front.Reference) != goal)
            {
                BuildStage(renderer, aim, contentKey, stages);
            }
        }
        else if (_nextStage >= 0 || contentKey != _frontKey || (!hold && Drifted(view, state, settled)))
        {
            BuildStage(renderer, anchor ?? view, contentKey, stages);
        }

        _drewDirect = direct;
        if (direct)
        {
            DrawDirect(renderer, view, stages);
            (_directState, _directKey) = (state, contentKey);
            return;
        }

        if (!_front.Covers(view))
        {
            underlay(renderer, view, Whole(view));
        }

        _front.Draw(renderer, view);
    }

    /// <summary>
    /// Draws anew, in the kept pictures, the parts that the normalised world rectangles cover (tiles that
    /// arrived), with the stages each picture already holds, so nothing else is built again. Each picture is
    /// opened once for all of them: on a software GPU every opening of a layer waits for its drawing.
    /// </summary>
    public void Patch(IRenderer renderer, IReadOnlyList<WorldRect> areas, IReadOnlyList<PictureStage> stages)
    {
        if (!UseLayer || areas.Count == 0)
        {
            return;
        }

        if (_front.HasPicture)
        {
            PatchLayer(renderer, _front, stages.Count, areas, stages);
        }

        if (_nextStage > 0)
        {
            PatchLayer(renderer, _back, _nextStage, areas, stages);
        }
    }

    /// <summary>
    /// Draws <paramref name="areas"/> anew in the kept pictures (see <see cref="Patch"/>) and lets the shown
    /// one hold <paramref name="to"/> from now on, when it holds exactly <paramref name="from"/> and was built
    /// for the zoom and turn of <paramref name="view"/>; otherwise draws nothing and returns false.
    /// </summary>
    public bool PatchContent(IRenderer renderer, MapViewport view, long from, long to, IReadOnlyList<WorldRect> areas, IReadOnlyList<PictureStage> stages)
    {
        var (reference, state) = (ViewState.Of(_front.Reference), ViewState.Of(view));
        if (!UseLayer || !_front.HasPicture || _frontKey != NonZero(from) || reference.Zoom != state.Zoom || reference.Rotation != state.Rotation)
        {
            return false;
        }

        Patch(renderer, areas, stages);
        _frontKey = NonZero(to);
        return true;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _front.Dispose();
        _back.Dispose();
    }

    private static void PatchLayer(IRenderer renderer, KeptLayer layer, int drawn, IReadOnlyList<WorldRect> areas, IReadOnlyList<PictureStage> stages)
    {
        var opened = false;
        foreach (var a in areas)
        {
            if (LayerPixels(layer.LayerView, a) is not { } area)
            {
                continue;
            }

            if (!opened)
            {
                layer.Continue(renderer);
                opened = true;
            }

            layer.Redraw(renderer, area, (stages, drawn), DrawStages);
        }

        if (opened)
        {
            layer.End(renderer, complete: layer.HasPicture);
        }
    }

    // Whole pixels around the place, within the layer (inside them everything is drawn again); null when none.
    private static Rect? LayerPixels(MapViewport view, WorldRect a)
    {
        Span<System.Numerics.Vector2> corners = [view.WorldToGui(a.X0, a.Y0), view.WorldToGui(a.X1, a.Y0), view.WorldToGui(a.X1, a.Y1), view.WorldToGui(a.X0, a.Y1)];
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var c in corners)
        {
            (left, top, right, bottom) = (MathF.Min(left, c.X), MathF.Min(top, c.Y), MathF.Max(right, c.X), MathF.Max(bottom, c.Y));
        }

        left = MathF.Max(0, MathF.Floor(left) - 1);
        top = MathF.Max(0, MathF.Floor(top) - 1);
        right = MathF.Min(view.Width, MathF.Ceiling(right) + 1);
        bottom = MathF.Min(view.Height, MathF.Ceiling(bottom) + 1);
        return right <= left || bottom <= top ? null : new Rect(left, top, right - left, bottom - top);
    }

    private static void DrawStages(IRenderer renderer, MapViewport view, Rect part, (IReadOnlyList<PictureStage> Stages, int Count) drawn)
    {
        for (var i = 0; i < drawn.Count; i++)
        {
            drawn.Stages[i](renderer, view, part);
        }
    }

    private static Rect Whole(MapViewport view) => new(0, 0, view.Width, view.Height);

    // The stages draw for a view as large as the layer, so the tiles asked for are those of the picture to
    // come (the screen's first), but only the part the screen shows, moved onto it: pixel for pixel what
    // the kept picture will show there.
    private void DrawDirect(IRenderer renderer, MapViewport view, IReadOnlyList<PictureStage> stages)
    {
        _direct.CopyGrown(view, Margin);
        var part = new Rect(Margin, Margin, view.Width, view.Height);
        renderer.PushClip(Whole(view));
        renderer.PushOffset(new System.Numerics.Vector2(-Margin, -Margin));
        foreach (var stage in stages)
        {
            stage(renderer, _direct, part);
        }

        renderer.PopOffset();
        renderer.PopClip();
    }

    private static long NonZero(long key) => key == 0 ? 1 : key;

    // The picture moved in place by whole pixels, the strips it uncovers drawn by every stage.
    private void Scroll(IRenderer renderer, MapViewport view, ScrollStep step, IReadOnlyList<PictureStage> stages)
    {
        var count = _front.Scroll(renderer, view, step, _exposed);
        for (var s = 0; s < count; s++)
        {
            _front.Redraw(renderer, _exposed[s], (stages, stages.Count), DrawStages);
        }

        _front.End(renderer, complete: true);
        Scrolls++;
    }

    private bool Drifted(MapViewport view, ViewState state, bool settled)
    {
        var reference = ViewState.Of(_front.Reference);
        return state != reference && (settled || state.Rotation != reference.Rotation
            || Math.Abs(state.Zoom - reference.Zoom) > ZoomDrift || !_front.Covers(view, Margin / 2f));
    }

    // One stage of the picture being built in the second layer; the first stage starts it for the view
    // and content of this frame, the last one puts it in the first layer's place.
    private void BuildStage(IRenderer renderer, MapViewport view, long contentKey, IReadOnlyList<PictureStage> stages)
    {
        if (_nextStage < 0)
        {
            _back.Begin(renderer, view);
            _backKey = contentKey;
            _nextStage = 0;
        }
        else
        {
            _back.Continue(renderer);
        }

        stages[_nextStage](renderer, _back.LayerView, Whole(_back.LayerView));
        _nextStage++;
        var done = _nextStage == stages.Count;
        _back.End(renderer, complete: done);
        if (done)
        {
            (_front, _back) = (_back, _front);
            _frontKey = _backKey;
            _nextStage = -1;
            Builds++;
        }
    }
}
