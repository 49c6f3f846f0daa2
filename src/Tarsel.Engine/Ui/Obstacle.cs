using System.Runtime.CompilerServices;
using Tarsel.Engine.Graphics;
using Tarsel.Engine.Scenes;

namespace Tarsel.Engine.Ui;

/// <summary>
/// Marks a panel that overlays placed with <see cref="ClearOfObstacles"/> keep clear of while it is open
/// (its object active). Open ones are known per host, so nothing walks the scene to find them.
/// </summary>
public sealed class Obstacle : Component
{
    private static readonly ConditionalWeakTable<Host, List<Obstacle>> Open = new();

    /// <summary>The open obstacles of <paramref name="host"/>.</summary>
    public static IReadOnlyList<Obstacle> OpenIn(Host host) => Open.TryGetValue(host, out var open) ? open : [];

    /// <summary>Where the panel is on screen (pixels, origin bottom-left).</summary>
    public Rect ScreenRect => GetComponent<RectTransform>()?.GetScreenRect() ?? default;

    /// <inheritdoc />
    protected override void OnEnabled() => Open.GetOrCreateValue(Host).Add(this);

    /// <inheritdoc />
    protected override void OnDisabled() => Leave();

    /// <inheritdoc />
    protected override void OnDestroyed() => Leave();

    private void Leave()
    {
        if (Open.TryGetValue(Host, out var open))
        {
            open.Remove(this);
        }
    }
}
