using System.Numerics;
using Tarsel.Engine.Graphics;

namespace Tarsel.Engine.Gui;

/// <summary>
/// GUI commands that their owner draws through a picture of its own (labels glued to a moving map)
/// instead of among the pass's other commands. Components open it with <see cref="ImmediateGui.BeginLayer"/>;
/// each opening is one entry, whose anchor hash names where the view puts it (a geographic position), so
/// the layer's <see cref="ContentKey"/> tells a changed content from a view that only moved. Entries are
/// dealt in turn into <see cref="PartCount"/> parts, so a picture can be built a part a frame.
/// </summary>
/// <remarks>
/// The key folds in every command of an entry as drawn relative to the entry's anchor (text, style,
/// rectangle and the turn of its transform, not its place), also of the commands that are not kept
/// because they lie out of the picture's reach; so panning changes no key, and a text that changes
/// out of sight is still seen.
/// </remarks>
public abstract class GuiLayer
{
    private readonly GuiCommandRenderer _renderer = new();
    private readonly List<GuiCommand> _commands = [];
    private readonly List<int> _parts = [];
    private long _key;
    private int _entries;
    private int _part;
    private bool _keep;

    /// <param name="partCount">Parts the entries are dealt into (at least one).</param>
    protected GuiLayer(int partCount) => PartCount = Math.Max(1, partCount);

    /// <summary>Parts the entries are dealt into.</summary>
    public int PartCount { get; }

    /// <summary>The commands kept this pass, in the order they were recorded.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>Entries opened this pass, kept or not.</summary>
    public int Entries => _entries;

    /// <summary>A hash of everything this pass's entries draw apart from where the view puts them.</summary>
    public long ContentKey => _key;

    /// <summary>Draws the layer after the pass's components have recorded into it, before the pass's other commands.</summary>
    protected abstract void Draw(IRenderer renderer, Font? font);

    /// <summary>
    /// Draws the kept commands of one part (every part when <paramref name="part"/> is negative), each
    /// through its own transform and then <paramref name="placement"/>; the box each covers on the target
    /// goes into <paramref name="drawn"/> when given.
    /// </summary>
    protected void DrawCommands(IRenderer renderer, Font? font, int part, Matrix3x2 placement, List<Rect>? drawn = null)
    {
        _renderer.Bounds = drawn;
        for (var i = 0; i < _commands.Count; i++)
        {
            if (part < 0 || _parts[i] == part)
            {
                _renderer.Draw(renderer, font, _commands[i], placement);
            }
        }

        _renderer.Flush(renderer);
        _renderer.Bounds = null;
    }

    /// <summary>The part the kept command at <paramref name="index"/> of <see cref="Commands"/> was dealt into.</summary>
    protected int PartOf(int index) => _parts[index];

    /// <summary>Starts a picture: laid-out labels drawn until <see cref="EndPicture"/> count as in use.</summary>
    protected void BeginPicture() => _renderer.BeginPass();

    /// <summary>Ends a picture: forgets the laid-out labels it did not draw.</summary>
    protected void EndPicture() => _renderer.EndPass();

    internal void DrawPass(IRenderer renderer, Font? font) => Draw(renderer, font);

    internal void BeginPass()
    {
        _commands.Clear();
        _parts.Clear();
        _key = 17;
        _entries = 0;
    }

    internal void BeginEntry(int anchorHash, bool keep)
    {
        _key = Mix(_key, anchorHash);
        _part = _entries++ % PartCount;
        _keep = keep;
    }

    internal void Add(GuiCommand command)
    {
        var m = command.Matrix;
        _key = Mix(_key, HashCode.Combine(command.Kind, command.Text, command.Style, command.Rect, m.M11, m.M12, m.M21, m.M22));
        if (_keep)
        {
            _commands.Add(command);
            _parts.Add(_part);
        }
    }

    private static long Mix(long key, int value) => unchecked((key * 1_000_003) ^ (uint)value);
}
