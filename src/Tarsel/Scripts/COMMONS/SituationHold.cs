using System.Globalization;
using Kavelin.Resources;
using Tarsel.Engine.Scenes;

namespace Kavelin;

/// <summary>
/// The situation held read-only while the user looks at another moment of it (the history's past view):
/// the owners' user gestures ask <see cref="Refuses"/> before they change anything, and a capture writes the
/// moment shown on its strip. Lives beside the view that holds it; nothing is held without one.
/// </summary>
public sealed class SituationHold : Component
{
    private bool _told;

    /// <summary>The scene's hold, or null.</summary>
    public static SituationHold? instance => SingleInstance<SituationHold>.Live;

    /// <summary>The moment shown as the user reads it, or null while the live situation is shown.</summary>
    public string? Moment { get; set; }

    /// <summary>
    /// True, with a short notice (one a press, as a stroke asks at every frame it is held), while another
    /// moment is shown: the caller (an edit, a drop, an undo) must not touch the situation.
    /// </summary>
    public static bool Refuses(Host host)
    {
        if (instance is not { Moment: { } moment } hold)
        {
            return false;
        }

        if (!hold._told)
        {
            var text = string.Format(CultureInfo.CurrentCulture, Texts.History_ReadOnly, moment);
            host.Notices.Tell(text, isError: false);
            host.Log.Info(text);
            hold._told = host.Input.IsPrimaryHeld;
        }

        return true;
    }

    /// <inheritdoc />
    protected override void OnCreate() => SingleInstance<SituationHold>.Claim(this);

    /// <inheritdoc />
    protected override void OnUpdate() => _told &= Host.Input.IsPrimaryHeld;

    /// <inheritdoc />
    protected override void OnDestroyed() => SingleInstance<SituationHold>.Release(this);
}
