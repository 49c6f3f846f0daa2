namespace Kavelin.Layers;

/// <summary>
/// A layer file being read on a worker: its path, how far it is (set on the main thread, for the
/// progress bar) and the way to stop it.
/// </summary>
public sealed class LayerLoad(string path) : IDisposable
{
    private readonly CancellationTokenSource _cancel = new();

    /// <summary>The file or folder being read.</summary>
    public string Path { get; } = path;

    /// <summary>Where the layer goes among the others: loads finish in any order, the list keeps the opening's.</summary>
    public long Order { get; init; }

    /// <summary>The colour the layer is drawn in once read.</summary>
    public Tarsel.Engine.Graphics.Color Colour { get; init; }

    /// <summary>Whether the layer is shown once read.</summary>
    public bool Visible { get; init; } = true;

    /// <summary>How much of it is read, from 0 to 1.</summary>
    public double Progress { get; internal set; }

    internal CancellationToken Token => _cancel.Token;

    /// <summary>Stops the reading; nothing of the file is kept.</summary>
    public void Cancel() => _cancel.Cancel();

    /// <inheritdoc />
    public void Dispose() => _cancel.Dispose();
}
