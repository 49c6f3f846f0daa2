namespace Tarsel.Engine.Graphics;

/// <summary>
/// A picture that a worker is to render ahead of its first load: whichever of the worker and the load
/// claims it first renders it, and the load takes what the worker rendered, waiting if it is not done.
/// </summary>
internal sealed class PrefetchedPicture
{
    private readonly TaskCompletionSource<Texture2D?> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _claimed;

    /// <summary>Renders the picture on a worker, unless the load has claimed it already.</summary>
    public void Render(Func<Texture2D?> render)
    {
        if (Interlocked.Exchange(ref _claimed, 1) != 0)
        {
            return;
        }

        try
        {
            _done.SetResult(render());
        }
        catch (Exception ex)
        {
            // The load that takes it fails as it would have without the prefetch.
            _done.SetException(ex);
        }
    }

    /// <summary>The picture for its first load: rendered here if no worker has begun it, else the worker's.</summary>
    public Texture2D? Take(Func<Texture2D?> render) =>
        Interlocked.Exchange(ref _claimed, 1) == 0 ? render() : _done.Task.GetAwaiter().GetResult();
}
