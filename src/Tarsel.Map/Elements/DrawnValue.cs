namespace Tarsel.Map.Elements;

/// <summary>The one way markers and elements take a new value of what they draw: only a different value is a change.</summary>
internal static class DrawnValue
{
    /// <summary>Stores <paramref name="value"/> and returns true when it differs from what <paramref name="field"/> held.</summary>
    public static bool Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }

        field = value;
        return true;
    }
}
