using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Gui;

/// <summary>
/// GUI commands that their owner draws itself (labels glued to a moving map, drawn into the map's kept
/// picture) instead of among the pass's other commands. Components open it with
/// <see cref="ImmediateGui.BeginLayer"/>; each opening is one <see cref="GuiEntry"/>, whose anchor hash
/// names where the view puts it, so the layer's <see cref="ContentKey"/> tells a changed content from a
/// view that only moved. Entries are dealt in turn into <see cref="PartCount"/> parts, so a picture can
/// be built a part a frame.
/// </summary>
/// <remarks>
/// The key folds in every command of a kept or counted entry as drawn relative to the entry's anchor
/// (text, style, rectangle and the turn of its transform, not its place); so panning changes no key, and
/// a text that changes out of sight is still seen. Entries on the move are left out of it: they are drawn
/// over the picture, which does not hold them.
/// </remarks>
public abstract class GuiLayer
{
    private readonly GuiCommandRenderer _renderer = new();
    private readonly List<GuiCommand> _commands = [];
    private readonly List<int> _entryOf = [];
    private readonly List<GuiEntry> _entries = [];
    private readonly List<long> _entryKeys = [];
    private long _key;
    private long _unturnedKey;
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

    /// <summary>A hash of everything this pass's kept and counted entries draw apart from where the view puts them.</summary>
    public long ContentKey => _key;

    /// <summary>
    /// <see cref="ContentKey"/> apart from the turn of what is drawn: the same while only a turn changes
    /// (the view's, which a picture turned with the view shows as it is).
    /// </summary>
    public long UnturnedContentKey => _unturnedKey;

    /// <summary>Called in the drawing phase, after the pass's components have recorded into the layer, before the pass's other commands.</summary>
    protected abstract void Draw(IRenderer renderer, Font? font);

    /// <summary>Called as a pass starts, before any component records into the layer.</summary>
    protected virtual void OnPassBegun()
    {
    }

    /// <summary>The entry opened <paramref name="entry"/>th this pass (of <see cref="Entries"/>).</summary>
    protected GuiEntry Entry(int entry) => _entries[entry];

    /// <summary>A hash of everything the entry draws apart from where the view puts it (0 for one on the move).</summary>
    protected long EntryKey(int entry) => _entryKeys[entry];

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
        _commands.Clear();
        _entryOf.Clear();
        _entries.Clear();
        _entryKeys.Clear();
        _key = 17;
        _unturnedKey = 17;
        OnPassBegun();
    }

    internal void BeginEntry(in GuiEntry entry)
    {
        _counted = entry.Mode != GuiEntryMode.Over;
        _keep = entry.Mode != GuiEntryMode.Counted;
        if (_counted)
        {
            _key = Mix(_key, entry.AnchorHash);
            _unturnedKey = Mix(_unturnedKey, entry.AnchorHash);
        }

        _entries.Add(entry);
        _entryKeys.Add(_counted ? Mix(17, entry.AnchorHash) : 0);
    }

    internal void Add(GuiCommand command)
    {
        if (_counted)
        {
            var m = command.Matrix;
            var shape = HashCode.Combine(command.Kind, command.Text, command.Style, command.Rect);
            var turned = HashCode.Combine(shape, m.M11, m.M12, m.M21, m.M22);
            _key = Mix(_key, turned);
            _entryKeys[^1] = Mix(_entryKeys[^1], turned);
            _unturnedKey = Mix(_unturnedKey, shape);
        }

        if (_keep)
        {
            _commands.Add(command);
            _entryOf.Add(_entries.Count - 1);
        }
    }

    private static long Mix(long key, int value) => unchecked((key * 1_000_003) ^ (uint)value);
}
