using System.Text;

namespace Tarsel.Engine.Ui.Controls;

/// <summary>
/// The editing rules of a single-line text field, free of any UI: a caret, a selection between an anchor
/// and the caret, typing that replaces the selection, deletion either way, caret moves (by character or
/// word, extending the selection with shift), and a character limit that typing and pasting never pass.
/// </summary>
public sealed class TextEditBuffer
{
    private string _text = "";

    /// <summary>The text.</summary>
    public string Text => _text;

    /// <summary>Caret position, 0 to the text length.</summary>
    public int Caret { get; private set; }

    /// <summary>The other end of the selection (equal to the caret when nothing is selected).</summary>
    public int Anchor { get; private set; }

    /// <summary>The most characters typing may produce; 0 or less for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>True when some text is selected.</summary>
    public bool HasSelection => Caret != Anchor;

    /// <summary>Start of the selection.</summary>
    public int SelectionStart => Math.Min(Caret, Anchor);

    /// <summary>End of the selection.</summary>
    public int SelectionEnd => Math.Max(Caret, Anchor);

    /// <summary>The selected text.</summary>
    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>Replaces the whole text (no limit applied) and puts the caret at its end.</summary>
    public void SetText(string text)
    {
        _text = text ?? "";
        Caret = Anchor = _text.Length;
    }

    /// <summary>Puts the caret at a position, extending the selection when <paramref name="extend"/>.</summary>
    public void MoveTo(int position, bool extend = false)
    {
        Caret = Math.Clamp(position, 0, _text.Length);
        if (!extend)
        {
            Anchor = Caret;
        }
    }

    /// <summary>Selects everything.</summary>
    public void SelectAll()
    {
        Anchor = 0;
        Caret = _text.Length;
    }

    /// <summary>
    /// Types text at the caret, replacing the selection. Control characters and line breaks are dropped,
    /// and only as much as the limit leaves room for goes in. True when the text changed.
    /// </summary>
    public bool Insert(string typed)
    {
        var clean = Clean(typed);
        var before = _text;
        var start = SelectionStart;
        var remaining = _text.Remove(start, SelectionEnd - start);
        if (CharacterLimit > 0)
        {
            var room = Math.Max(0, CharacterLimit - remaining.Length);
            clean = Truncate(clean, room);
        }

        if (clean.Length == 0 && !HasSelection)
        {
            return false;
        }

        _text = remaining.Insert(start, clean);
        Caret = Anchor = start + clean.Length;
        return _text != before;
    }

    /// <summary>Deletes the selection, or the character (or word) before the caret.</summary>
    public bool Backspace(bool word = false)
    {
        if (!HasSelection)
        {
            if (Caret == 0)
            {
                return false;
            }

            Anchor = word ? PreviousWord(Caret) : Caret - StepBack(Caret);
        }

        return DeleteSelection();
    }

    /// <summary>Deletes the selection, or the character (or word) after the caret.</summary>
    public bool Delete(bool word = false)
    {
        if (!HasSelection)
        {
            if (Caret == _text.Length)
            {
                return false;
            }

            Anchor = word ? NextWord(Caret) : Caret + StepForward(Caret);
        }

        return DeleteSelection();
    }

    /// <summary>Moves the caret one character (or word) left; without shift a selection collapses to its start.</summary>
    public void MoveLeft(bool extend, bool word = false)
    {
        if (HasSelection && !extend)
        {
            MoveTo(SelectionStart);
            return;
        }

        MoveTo(word ? PreviousWord(Caret) : Caret - StepBack(Caret), extend);
    }

    /// <summary>Moves the caret one character (or word) right; without shift a selection collapses to its end.</summary>
    public void MoveRight(bool extend, bool word = false)
    {
        if (HasSelection && !extend)
        {
            MoveTo(SelectionEnd);
            return;
        }

        MoveTo(word ? NextWord(Caret) : Caret + StepForward(Caret), extend);
    }

    private bool DeleteSelection()
    {
        var start = SelectionStart;
        var count = SelectionEnd - start;
        if (count == 0)
        {
            return false;
        }

        _text = _text.Remove(start, count);
        Caret = Anchor = start;
        return true;
    }

    // Surrogate pairs move and delete as one character.
    private int StepBack(int at) => at >= 2 && char.IsLowSurrogate(_text[at - 1]) && char.IsHighSurrogate(_text[at - 2]) ? 2 : Math.Min(1, at);

    private int StepForward(int at) => at + 1 < _text.Length && char.IsHighSurrogate(_text[at]) && char.IsLowSurrogate(_text[at + 1]) ? 2 : Math.Min(1, _text.Length - at);

    private int PreviousWord(int at)
    {
        var i = at;
        while (i > 0 && _text[i - 1] == ' ')
        {
            i--;
        }

        while (i > 0 && _text[i - 1] != ' ')
        {
            i--;
        }

        return i;
    }

    private int NextWord(int at)
    {
        var i = at;
        while (i < _text.Length && _text[i] != ' ')
        {
            i++;
        }

        while (i < _text.Length && _text[i] == ' ')
        {
            i++;
        }

        return i;
    }

    private static string Clean(string typed)
    {
        var sb = new StringBuilder(typed.Length);
        foreach (var c in typed)
        {
            if (!char.IsControl(c))
            {
                sb.Append(c);
            }
        }

        return sb.ToString();
    }

    private static string Truncate(string text, int room)
    {
        if (text.Length <= room)
        {
            return text;
        }

        // Never cut a surrogate pair in half.
        var cut = room > 0 && char.IsHighSurrogate(text[room - 1]) ? room - 1 : room;
        return text[..cut];
    }
}
