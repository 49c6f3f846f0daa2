namespace Tarsel.Engine.Scenes;

/// <summary>
/// The one way a host's program tells its user what went wrong with its files, and what became of a
/// capture or an export. Faults last until they end (<see cref="Withdraw"/>) or the user hides them
/// (<see cref="Dismiss"/>); brief messages (<see cref="Tell"/>) are shown for a moment. The program's
/// banners show what arrives here; whoever finds something reports it here, whether or not a banner exists
/// yet, so a fault found before the first scene is shown once one is built. Main thread only.
/// </summary>
public sealed class Notices
{
    /// <summary>The most faults kept at once; the oldest goes first.</summary>
    public const int MaxFaults = 3;

    private readonly List<(string Title, string Detail)> _faults = [];

    /// <summary>Raised after the faults have changed.</summary>
    public event Action? FaultsChanged;

    /// <summary>Raised with a brief message and whether it tells of a failure.</summary>
    public event Action<string, bool>? Told;

    /// <summary>The faults shown now, oldest first.</summary>
    public IReadOnlyList<(string Title, string Detail)> Faults => _faults;

    /// <summary>Reports a fault; one with the same detail as a fault shown takes its place.</summary>
    public void Report(string title, string detail)
    {
        if (_faults.FindIndex(e => e.Detail == detail) is var i and >= 0)
        {
            _faults[i] = (title, detail);
        }
        else
        {
            _faults.Add((title, detail));
            if (_faults.Count > MaxFaults)
            {
                _faults.RemoveAt(0);
            }
        }

        FaultsChanged?.Invoke();
    }

    /// <summary>Takes back a fault that has ended (a save that works again).</summary>
    public void Withdraw(string detail)
    {
        if (_faults.RemoveAll(e => e.Detail == detail) > 0)
        {
            FaultsChanged?.Invoke();
        }
    }

    /// <summary>Hides every fault until the next one.</summary>
    public void Dismiss()
    {
        _faults.Clear();
        FaultsChanged?.Invoke();
    }

    /// <summary>Tells the user something brief: what became of a capture or an export.</summary>
    public void Tell(string message, bool isError) => Told?.Invoke(message, isError);
}
