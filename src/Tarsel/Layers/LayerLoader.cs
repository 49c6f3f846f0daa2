namespace Kavelin.Layers;

/// <summary>Loads a layer file on a worker thread, so the map keeps its frame rate while a big file is read.</summary>
public static class LayerLoader
{
    /// <summary>
    /// Reads <paramref name="path"/> on the thread pool. Progress goes to <paramref name="progress"/>
    /// (from 0 to 1; an <see cref="Progress{T}"/> made on the main thread reports there); a cancelled
    /// load ends its task as cancelled and leaves nothing behind.
    /// </summary>
    public static Task<LayerReadResult> LoadAsync(string path, IProgress<double>? progress, CancellationToken token, LayerLimits? limits = null) =>
        Task.Run(() => LayerReader.Read(path, limits ?? LayerLimits.Default, progress, token), token);
}
