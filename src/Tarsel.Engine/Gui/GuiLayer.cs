using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Gui;

/// <summary>
/// GUI commands that their owner draws itself (labels glued to a moving map, drawn into the map's kept
/// picture) instead of among the pass's other commands. Components open it with
/// <see cref="ImmediateGui.BeginLayer"/>; each opening is one <see cref="GuiEntry"/>, whose anchor names
/// where the view puts it, so the layer's <see cref="ContentVersion"/> tells a changed content from a view
/// that only moved. Entries are dealt in turn into <see cref="PartCount"/> parts, so a picture can be
/// built a part a frame.
/// </summary>
/// <remarks>
/// Each pass is compared, as it is recorded, with the one before: every command of a kept or counted entry
/// as drawn relative to the entry's anchor (text, style, rectangle and the turn of its transform, not its
/// place), and the anchors. The version goes up by one for a pass that differs in anything; so panning
/// changes no version, and a text that changes out of sight is still seen. Entries on the move are left
/// out: they are drawn over the picture, which does not hold them.
/// </remarks>
public abstract class GuiLayer
{
    private readonly GuiCommandRenderer _renderer = new();
    private readonly List<GuiCommand> _commands = [];
    private readonly List<int> _entryOf = [];
    private readonly List<GuiEntry> _entries = [];

    // Per entry of this pass, its run of shapes (start, count; -1 for one on the move).
    private readonly List<(int Start, int Count)> _entryShapes = [];

    // The counted entries' anchors and shapes of this pass and of the one before, compared as they come.
    private List<GuiShape> _shapes = [];
    private List<GuiShape> _shapesBefore = [];
    private List<(GuiAnchor Anchor, int Start)> _anchors = [];
    private List<(GuiAnchor Anchor, int Start)> _anchorsBefore = [];
    private bool _differs;
    private bool _unturnedDiffers;
    private long _version;
    private long _unturnedVersion;
    private bool _keep;
    private bool _counted;

    /// <param name="partCount">Parts the entries are dealt into (at least one).</param>
    protected GuiLayer(int partCount) => PartCount = Math.Max(1, partCount);

    /// <summary>Parts the entries are dealt into.</summary>
    public int PartCount { get; }

    /// <summary>The commands kept this pass, in the order they were recorded.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Entries opened this pass, kept or not.</summary>
    public int Entries => _entries.Count;

    /// <summary>Goes up by one for each pass whose kept and counted entries draw anything other than the pass before, apart from where the view puts them.</summary>
    public long ContentVersion => _version + (Differs ? 1 : 0);

    /// <summary>
    /// <see cref="ContentVersion"/> apart from the turn of what is drawn: the same while only a turn changes
    /// (the view's, which a picture turned with the view shows as it is).
    /// </summary>
    public long UnturnedContentVersion => _unturnedVersion + (UnturnedDiffers ? 1 : 0);

    private bool Differs => _differs || SizeDiffers;

    private bool UnturnedDiffers => _unturnedDiffers || SizeDiffers;

    private bool SizeDiffers => _shapes.Count != _shapesBefore.Count || _anchors.Count != _anchorsBefore.Count;

    /// <summary>Called in the drawing phase, after the pass's components have recorded into the layer, before the pass's other commands.</summary>
    protected abstract void Draw(IRenderer renderer, Font? font);

    /// <summary>Called as a pass starts, before any component records into the layer.</summary>
    protected virtual void OnPassBegun()
    {
    }

    /// <summary>The entry opened <paramref name="entry"/>th this pass (of <see cref="Entries"/>).</summary>
    protected GuiEntry Entry(int entry) => _entries[entry];

    /// <summary>What the entry draws apart from where the view puts it (no shapes for one on the move); valid in this pass.</summary>
    protected GuiEntryContent EntryContent(int entry)
    {
        var (start, count) = _entryShapes[entry];
        return new GuiEntryContent(_entries[entry].Anchor, _shapes, Math.Max(0, start), Math.Max(0, count));
    }

    /// <summary>The entry the kept command at <paramref name="index"/> of <see cref="Commands"/> belongs to.</summary>
    protected GuiEntry EntryOf(int index) => _entries[_entryOf[index]];

    /// <summary>The part the kept command at <paramref name="index"/> of <see cref="Commands"/> was dealt into.</summary>
    protected int PartOf(int index) => _entryOf[index] % PartCount;

    /// <summary>
    /// Draws the kept command at <paramref name="index"/> through its own transform and then
    /// <paramref name="placement"/>; labels are gathered and go out at <see cref="Flush"/> (or when a box comes).
    /// </summary>
    protected void DrawCommand(IRenderer renderer, Font? font, int index, Matrix3x2 placement) =>
        _renderer.Draw(renderer, font, _commands[index], placement);

    /// <summary>Draws the labels gathered by <see cref="DrawCommand"/>.</summary>
    protected void Flush(IRenderer renderer) => _renderer.Flush(renderer);

    /// <summary>Starts a picture: laid-out labels drawn until <see cref="EndPicture"/> count as in use.</summary>
    protected void BeginPicture() => _renderer.BeginPass();

    /// <summary>Ends a picture: forgets the laid-out labels it did not draw.</summary>
    protected void EndPicture() => _renderer.EndPass();

    internal void DrawPass(IRenderer renderer, Font? font) => Draw(renderer, font);

    internal void BeginPass()
    {
        // The pass that ended is settled: the next one is compared with it.
        (_version, _unturnedVersion) = (ContentVersion, UnturnedContentVersion);
        (_shapes, _shapesBefore) = (_shapesBefore, _shapes);
        (_anchors, _anchorsBefore) = (_anchorsBefore, _anchors);
        _shapes.Clear();
        _anchors.Clear();
        (_differs, _unturnedDiffers) = (false, false);
        _commands.Clear();
        _entryOf.Clear();
        _entries.Clear();
        _entryShapes.Clear();
        OnPassBegun();
    }

    internal void BeginEntry(in GuiEntry entry)
    {
        _counted = entry.Mode != GuiEntryMode.Over;
        _keep = entry.Mode != GuiEntryMode.Counted;
        if (_counted)
        {
            var anchor = (entry.Anchor, _shapes.Count);
            var i = _anchors.Count;
            if (i >= _anchorsBefore.Count || _anchorsBefore[i] != anchor)
            {
                (_differs, _unturnedDiffers) = (true, true);
            }

            _anchors.Add(anchor);
        }

        _entries.Add(entry);
        _entryShapes.Add(_counted ? (_shapes.Count, 0) : (-1, -1));
    }

    internal void Add(GuiCommand command)
    {
        if (_counted)
        {
            var shape = GuiShape.Of(command);
            var i = _shapes.Count;
            if (i >= _shapesBefore.Count)
            {
                (_differs, _unturnedDiffers) = (true, true);
            }
            else if (_shapesBefore[i] != shape)
            {
                _differs = true;
                _unturnedDiffers |= !_shapesBefore[i].SameUnturned(shape);
            }

            _shapes.Add(shape);
            _entryShapes[^1] = (_entryShapes[^1].Start, _entryShapes[^1].Count + 1);
        }

        if (_keep)
        {
            _commands.Add(command);
            _entryOf.Add(_entries.Count - 1);
        }
    }
}
