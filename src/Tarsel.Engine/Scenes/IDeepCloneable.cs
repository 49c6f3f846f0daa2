namespace Tarsel.Engine.Scenes;

/// <summary>
/// A field value that must not be shared between an object and its deep clone (an event list, a buffer);
/// the cloner asks it for its own copy.
/// </summary>
public interface IDeepCloneable
{
    /// <summary>A copy for the cloned tree; <paramref name="originalToCopy"/> maps originals to copies.</summary>
    object CloneFor(IReadOnlyDictionary<object, object> originalToCopy);
}
